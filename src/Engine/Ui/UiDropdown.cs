using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// A choice among text options. A click opens the list of options right below it, drawn over everything else of
/// its canvas; a click on an option selects it (raising <see cref="Changed"/> when the choice really changes) and
/// closes the list, and a press anywhere outside the list and the dropdown closes it without a choice (that press
/// still reaches what it landed on: the list is no modal blocker). The
/// caption shows the selected option. The list's rows are made when the options change and kept while they stay.
/// </summary>
public sealed class UiDropdown : UiControl, IUiClick
{
    private readonly List<string> _options = new();
    private readonly List<UiDropdownItem> _items = new();
    private readonly List<UiHit> _hits = new();
    private int _value;
    private UiText? _caption;
    private Node? _list;
    private bool _itemsDirty = true;

    /// <summary>The new selected index.</summary>
    public event Action<int>? Changed;

    public IReadOnlyList<string> Options => _options;

    /// <summary>The selected index, kept inside the options (0 while there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The selected option's text, or "" without options.</summary>
    public string SelectedText => _options.Count > 0 ? _options[_value] : string.Empty;

    /// <summary>Shows the selected option.</summary>
    public UiText? Caption
    {
        get => _caption;
        set
        {
            _caption = value;
            ShowCaption();
        }
    }

    /// <summary>Height of a row of the list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 60f;

    public float ItemFontSize { get; set; } = 36f;

    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.15f, 1f);

    public Color ItemColor { get; set; } = new(0.25f, 0.25f, 0.25f, 1f);

    public Color SelectedItemColor { get; set; } = new(0.35f, 0.45f, 0.7f, 1f);

    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsOpen => _list is { ActiveSelf: true, IsDestroyed: false };

    /// <summary>The open list's node (under the dropdown's canvas), for tests and styling; null before the first opening.</summary>
    public Node? List => _list;

    public void SetOptions(IReadOnlyList<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.Clear();
        for (var i = 0; i < options.Count; i++) _options.Add(options[i] ?? string.Empty);
        OptionsChanged();
    }

    public void AddOption(string option)
    {
        _options.Add(option ?? string.Empty);
        OptionsChanged();
    }

    public void ClearOptions()
    {
        _options.Clear();
        OptionsChanged();
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Opens the list (nothing happens without options or when the dropdown cannot be used).</summary>
    public void Show()
    {
        if (!CanInteract || _options.Count == 0 || IsOpen) return;
        if (Node.GetInParents<UiCanvas>() is not { } canvas) return;
        var list = _list is { IsDestroyed: false } existing ? existing : BuildList(canvas.Node);
        if (list.Parent != canvas.Node) list.SetParent(canvas.Node, keepWorld: false);
        list.SetAsLastSibling();
        if (_itemsDirty) BuildItems(list);
        PlaceList(list);
        for (var i = 0; i < _items.Count; i++) _items[i].Background!.Color = i == _value ? SelectedItemColor : ItemColor;
        list.SetActive(true);
    }

    public void Hide()
    {
        if (_list is { IsDestroyed: false } list) list.SetActive(false);
    }

    void IUiClick.OnClick(UiPointerEvent e)
    {
        if (e.Button != PointerButton.Left || !CanInteract) return;
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>A row of the list was clicked.</summary>
    internal void Pick(int index)
    {
        Hide();
        Set(index, notify: true);
    }

    protected internal override void OnFrame()
    {
        if (!IsOpen) return;
        var input = Host.Input;
        if (!CanInteract)
        {
            Hide();
            return;
        }
        if (!input.ButtonDown(PointerButton.Left)) return;
        Host.Ui.RaycastAll(input.PointerPosition, _hits);
        var inside = _hits.Count > 0 && (IsWithin(_hits[0].Graphic.Node, _list!) || IsWithin(_hits[0].Graphic.Node, Node));
        _hits.Clear();
        if (!inside) Hide();
    }

    protected internal override void OnDeactivated() => Hide();

    protected internal override void OnRemoved()
    {
        if (_list is { IsDestroyed: false } list) list.Destroy();
        _list = null;
        base.OnRemoved();
    }

    private void Set(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
        {
            ShowCaption();
            return;
        }
        _value = value;
        ShowCaption();
        if (notify && LifeCreated) Host.Ui.Raise(Changed, value, this);
    }

    private void OptionsChanged()
    {
        _itemsDirty = true;
        Hide();
        Set(_value, notify: true);
    }

    private void ShowCaption()
    {
        if (_caption is not null) _caption.Text = SelectedText;
    }

    private Node BuildList(Node canvasNode)
    {
        var list = canvasNode.AddChild($"{Node.Name} List");
        list.SetActive(false);
        var rect = list.Add<UiRect>();
        rect.Pivot = new Vector2(0.5f, 1f);
        list.Add<UiImage>().Color = ListColor;
        _list = list;
        return list;
    }

    private void BuildItems(Node list)
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Node.Destroy();
        _items.Clear();
        for (var i = 0; i < _options.Count; i++)
        {
            var row = list.AddChild($"Item {i}");
            var rect = row.Add<UiRect>();
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(0f, ItemHeight);
            rect.AnchoredPosition = new Vector2(0f, -i * ItemHeight);
            var background = row.Add<UiImage>();
            var labelRect = row.AddChild("Label").Add<UiRect>();
            labelRect.Stretch();
            var label = labelRect.Node.Add<UiText>();
            label.Text = _options[i];
            label.RichText = false;
            label.FontSize = ItemFontSize;
            label.Color = ItemTextColor;
            label.Align = TextAlign.MiddleLeft;
            label.RaycastTarget = false;
            var item = row.Add<UiDropdownItem>();
            item.Owner = this;
            item.Index = i;
            item.Background = background;
            item.Label = label;
            _items.Add(item);
        }
        _itemsDirty = false;
    }

    /// <summary>Puts the list's top edge on the dropdown's bottom edge, as wide as the dropdown.</summary>
    private void PlaceList(Node list)
    {
        var rect = list.Get<UiRect>()!;
        var own = Node.Get<UiRect>();
        Span<Vector3> corners = stackalloc Vector3[4];
        if (own is null)
        {
            list.Position = Node.Position;
            rect.SizeDelta = new Vector2(0f, _options.Count * ItemHeight);
            return;
        }
        own.GetWorldCorners(corners);
        // Lower-left and lower-right corners, in the canvas's units.
        var parent = list.Parent!;
        var left = parent.InverseTransformPoint(corners[0]);
        var right = parent.InverseTransformPoint(corners[3]);
        rect.SizeDelta = new Vector2(Vector3.Distance(left, right), _options.Count * ItemHeight);
        list.Position = (corners[0] + corners[3]) * 0.5f;
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n == ancestor) return true;
        }
        return false;
    }
}
