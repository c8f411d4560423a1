using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// "Select State": the states of the current palette item as tools of their own. It opens when an item with
/// several states is chosen and closes when a tool of another item (or no item tool) becomes active.
/// </summary>
public sealed class PopupSelectState : PopupBase
{
    public const int TOOLS_PER_ROW = 4;
    public const float ROW_HEIGHT = 150f;
    public const float EXTRA_HEIGHT = 80f;

    private static PopupSelectState? _instance;

    private readonly List<ItemBaseTool> _stateTools = new();
    private string _currentToolUid = string.Empty;
    private ItemBaseTool? _lastActiveTool;
    private int _stateToActivate;
    private bool _started;

    public static PopupSelectState? Instance => _instance is { Node.IsDestroyed: false } p ? p : null;

    public override string PopupName => "Select State";

    public Node? StatesContainer { get; set; }

    public Template? ItemToolTemplate { get; set; }

    public UiRect? MainContainer { get; set; }

    public IReadOnlyList<ItemBaseTool> StateTools => _stateTools;

    protected override void OnCreated() => _instance = this;

    protected override void OnStart()
    {
        LevelEditor.OnToolSet += OnToolSet;
        _started = true;
        if (LevelEditor.CurrentItemBaseTool is not { ItemBaseTemplate: { } template } current) return;
        _currentToolUid = current.UID;
        var isCover = template is CoverItem;
        var count = template.GetStatesCount();
        for (var state = 0; state < count; state++)
        {
            if (ItemToolTemplate is null || StatesContainer is null) break;
            var node = Host.Instantiate(ItemToolTemplate, StatesContainer);
            var tool = node.Get<ItemBaseTool>()!;
            tool.Init(template, state, isCover, null, isBaseItem: false);
            tool.OnToolAction += isCover ? LevelEditor.OnCoverItemPaint : LevelEditor.OnBoardItemPaint;
            tool.OnSelectionChanged += OnStateToolSelected;
            _stateTools.Add(tool);
        }
        if (_stateToActivate != 0) ActivateState(_stateToActivate);
        else if (_stateTools.Count > 0) _stateTools[0].ForceActivate();
        if (MainContainer is not { } main) return;
        // It opens where its template puts it, over the board's corner, so the palette under it stays in reach.
        main.SetSize(Axis.Vertical, HeightFor(count));
        main.Node.Get<DraggableWindow>()?.ClampPosition();
    }

    /// <summary>The height the picker takes for its states: rows of four plus the header.</summary>
    public static float HeightFor(int stateCount) => (stateCount + TOOLS_PER_ROW - 1) / TOOLS_PER_ROW * ROW_HEIGHT + EXTRA_HEIGHT;

    private void OnStateToolSelected(bool isActive, ItemBaseTool tool)
    {
        if (!isActive) return;
        _lastActiveTool = tool;
        LevelEditor.SelectedStateItemBaseTool = tool;
    }

    /// <summary>Selects the tool of a state; asked before the tools exist, the state is selected when they do.</summary>
    public void ActivateState(int state)
    {
        if (!_started)
        {
            _stateToActivate = state;
            return;
        }
        foreach (var tool in _stateTools)
        {
            if (tool.State != state) continue;
            tool.ForceActivate();
            return;
        }
    }

    /// <summary>Selects the state so many steps from the last chosen one; false when there is none (no wrapping).</summary>
    public bool ActivateNearState(int steps)
    {
        if (_lastActiveTool is not { } last) return false;
        foreach (var tool in _stateTools)
        {
            if (tool.UID != last.UID || tool.State != last.State + steps) continue;
            tool.ForceActivate();
            return true;
        }
        return false;
    }

    private void OnToolSet(ToolButton? tool)
    {
        if (tool?.Node.Get<ItemBaseTool>() is { } item && item.UID == _currentToolUid) return;
        Close();
    }

    protected override void OnRemoved()
    {
        LevelEditor.OnToolSet -= OnToolSet;
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        LevelEditor.StatePickerClosed(_lastActiveTool);
    }
}
