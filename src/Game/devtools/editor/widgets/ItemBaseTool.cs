using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// One palette entry: an item kind (or cover kind) in one state on a tool button. Its selection and its work on
/// the board are passed on with the tool itself, so the palette and the state picker can tell which entry acted.
/// </summary>
public sealed class ItemBaseTool : NodeComponent
{
    public const string BASE_ITEM_HINT_FORMAT = "<color=#ADFF00><size={0}><b>{1}</b></size></color>";

    // The name a kind's state gets when the settings give it none.
    private const string _UNNAMED_STATE = "Default";

    private ToolButton? _toolButton;

    public event Action<bool, ItemBaseTool>? OnSelectionChanged;

    public event Action<int, int, int, ItemBaseTool>? OnToolAction;

    /// <summary>Shows the state's icon (or, without art, the item's colour).</summary>
    public UiImage? ItemImage { get; set; }

    /// <summary>Shows the state's name for kinds whose states differ by name only.</summary>
    public UiText? ItemCaption { get; set; }

    public ToolButton? ToolButton => _toolButton ??= Node.Get<ToolButton>();

    public ItemBase? ItemBaseTemplate { get; private set; }

    public string UID { get; private set; } = string.Empty;

    public int State { get; private set; }

    public bool IsCover { get; private set; }

    public void Init(ItemBase template, int state, bool isCover, string? hintText, bool isBaseItem)
    {
        ItemBaseTemplate = template;
        UID = template.Uid;
        State = state;
        IsCover = isCover;
        var stateData = template.GetStateData(state);
        if (ToolButton is { } button)
        {
            button.OnAction += OnToolActionHandler;
            button.OnActivate += OnToolActivateHandler;
            if (isBaseItem)
            {
                var hint = hintText ?? string.Empty;
                button.SetGetHintTextFunction(() =>
                {
                    var line = string.Format(CultureInfo.InvariantCulture, BASE_ITEM_HINT_FORMAT, LevelEditor.GetHintTextSize() + 10, template.GetName());
                    return hint.Length > 0 ? line + "\n" + hint : line;
                });
            }
            else if (!string.IsNullOrEmpty(hintText))
            {
                button.SetHintText(hintText);
            }
        }
        // Without item icons a tile shows its section's colour and the kind's short name; a state picker's tile
        // names its state instead, with the cells the state takes when it takes more than one.
        if (ItemImage is { } tile) tile.Color = LevelEditorTemplates.ColourOf(LevelEditorLayout.GroupOf(template));
        if (ItemCaption is { } label) label.Text = isBaseItem ? ShortName(template.GetName()) : StateCaption(template, stateData, state);
        switch (template.EditorToolType)
        {
            case EditorToolItemType.WithRotate when ItemImage is { } image:
                image.Node.LocalEuler = new System.Numerics.Vector3(0f, 0f, stateData is ItemStateBaseRotate rotate ? rotate.Rotate.Y : 0f);
                break;
            case EditorToolItemType.WithText when ItemCaption is { } caption:
                caption.Text = stateData.Name;
                break;
        }
    }

    /// <summary>A state tile's caption: the state's name ("State 2" for a kind whose states have none) and its size past one cell.</summary>
    public static string StateCaption(ItemBase template, ItemStateBase stateData, int state)
    {
        var name = stateData.Name is { Length: > 0 } named && named != _UNNAMED_STATE
            ? named
            : string.Format(CultureInfo.InvariantCulture, "State {0}", state + 1);
        var (width, height, _) = template.GetSizeForState(state);
        return width * height > 1 ? string.Format(CultureInfo.InvariantCulture, "{0}\n{1} x {2}", name, width, height) : name;
    }

    // "Coal Mine Item" shows as "Coal Mine": every palette kind ends with the same word.
    private static string ShortName(string name) =>
        name.EndsWith(" Item", StringComparison.Ordinal) ? name[..^5] : name;

    /// <summary>Selects this entry's tool button.</summary>
    public void ForceActivate() => ToolButton?.SelectTool();

    private void OnToolActionHandler(int x, int y, int z) => OnToolAction?.Invoke(x, y, z, this);

    private void OnToolActivateHandler(bool isActive) => OnSelectionChanged?.Invoke(isActive, this);

    protected override void OnRemoved()
    {
        if (_toolButton is { } button)
        {
            button.OnAction -= OnToolActionHandler;
            button.OnActivate -= OnToolActivateHandler;
        }
        OnSelectionChanged = null;
        OnToolAction = null;
    }

    public override string ToString() => $"{UID}:{State}{(IsCover ? " cover" : string.Empty)}";
}
