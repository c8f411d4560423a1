using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows;

/// <summary>
/// The instrument icon on a recipe card of the crafting window: dragged upward out of its list onto the order queue
/// it asks for a craft. A drag that is not upward enough scrolls the recipe list instead.
/// </summary>
public sealed class InstrumentDraggableView : NodeComponent, IUiDragBegin, IUiDrag, IUiDragEnd
{
    // Only a drag whose upward movement is at least this share of its sideways movement lifts the icon.
    private const float _DRAG_DELTA_MULTIPLAYER = 0.5f;

    [Injected] private WindowsManager _windowsManager = null!;

    private readonly List<UiHit> _hits = new();
    private UiScrollView? _scrollList;
    private Node? _parent;
    private bool _redirectDrag;
    private bool _dragging;

    internal UiImage? Icon { get; set; }
    internal UiImage? Background { get; set; }

    /// <summary>The card's instrument picture: the icon comes back to where it stands.</summary>
    public Node? InstrumentViewNode { get; set; }

    public InstrumentType Tier { get; private set; } = InstrumentType.Empty;

    public bool IsDragging => _dragging;

    /// <summary>Raised when the icon is let go over the order queue.</summary>
    public event Action? OnDragToCraftOrder;

    public void Initialize(InstrumentType tier, UiScrollView? scrollList, Node? parent)
    {
        Tier = tier;
        if (Icon is { } icon) icon.Sprite = tier == InstrumentType.Empty ? null : IconService.GetIcon(tier, InstrumentStyle.WithBorder);
        _scrollList = scrollList;
        _parent = parent;
    }

    public void SetActive(bool active) => Node.SetActive(active);

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        var move = e.Position - e.PressPosition;
        if (move.Y < _DRAG_DELTA_MULTIPLAYER * MathF.Abs(move.X))
        {
            _redirectDrag = true;
            _scrollList?.BeginDragFrom(e);
            return;
        }
        _dragging = true;
        SetRaycast(false);
        if (_windowsManager.WindowRoot is { } root) Node.SetParent(root, keepWorld: false);
        InstrumentIconDrag.Follow(Node, e.Position);
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (_redirectDrag) _scrollList?.DragFrom(e);
        else if (_dragging) InstrumentIconDrag.Follow(Node, e.Position);
    }

    void IUiDragEnd.OnDragEnd(UiPointerEvent e)
    {
        if (_redirectDrag)
        {
            _redirectDrag = false;
            _scrollList?.EndDragFrom(e);
            return;
        }
        if (!_dragging) return;
        _dragging = false;
        if (_parent is { IsDestroyed: false } home)
        {
            Node.SetParent(home, keepWorld: false);
            Node.SiblingIndex = 1;
        }
        if (InstrumentViewNode != null) Node.Position = InstrumentViewNode.Position;
        SetRaycast(true);
        if (InstrumentIconDrag.FindUnderPointer<IInstrumentOrderCell>(Host, e.Position, _hits) != null) OnDragToCraftOrder?.Invoke();
    }

    private void SetRaycast(bool on)
    {
        if (Icon != null) Icon.RaycastTarget = on;
        if (Background != null) Background.RaycastTarget = on;
    }

    /// <summary>The icon's parts under <paramref name="node"/>, which the view's component is added to.</summary>
    public static InstrumentDraggableView Build(Node node, Vector2 size)
    {
        var view = node.Add<InstrumentDraggableView>();
        view.Background = WindowLook.Panel9(node, WindowLook.Frost);
        var icon = WindowLook.Rect(node, "Icon", size * 0.85f);
        view.Icon = icon.Node.Add<UiImage>();
        view.Icon.PreserveAspect = true;
        return view;
    }
}
