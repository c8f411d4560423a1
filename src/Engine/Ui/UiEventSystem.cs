using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// Turns each frame's pointer input into UI events. A press goes to the first pointer-down handler upward from
/// the topmost hit; moving more than <see cref="DRAG_THRESHOLD"/> pixels from the press starts a drag (left
/// button only) and drops the click, so a drag never clicks. A release sends, in order: pointer up (to the node
/// that got the down), click (when the click handler above the current hit is the one found at the press), drop
/// and drag end (when dragging). Handlers whose node died or went inactive meanwhile are skipped.
/// </summary>
internal sealed class UiEventSystem
{
    public const float DRAG_THRESHOLD = 10f;

    private static readonly PointerButton[] _buttons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    private readonly UiModule _ui;
    private readonly List<UiHit> _hits = new();
    private readonly List<Node> _hovered = new();
    private readonly List<Node> _nextHovered = new();
    private readonly Press?[] _presses = new Press?[3];
    private readonly UiPointerEvent _hoverEvent = new();
    private UiCanvas? _exclusive;
    private Vector2 _lastPosition;

    public UiEventSystem(UiModule ui) => _ui = ui;

    public void Process(IInput input, UiCanvas? exclusive)
    {
        var position = input.PointerPosition;
        if (exclusive != _exclusive)
        {
            _exclusive = exclusive;
            if (exclusive is not null) CancelPressesOutside(exclusive);
        }

        _hits.Clear();
        if (input.PointerInWindow)
        {
            if (exclusive is not null) exclusive.Raycast(position, _hits);
            else _ui.RaycastAll(position, _hits);
        }
        var top = _hits.Count > 0 ? _hits[0].Node : null;
        var delta = position - _lastPosition;
        _lastPosition = position;

        UpdateHover(top, position, delta);

        for (var i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            if (input.ButtonDown(button))
            {
                // A release that never reached us (focus loss) must not leave the old press open.
                if (_presses[i] is { } stale) Release(stale, top, position);
                _presses[i] = BeginPress(button, top, position);
            }
            if (_presses[i] is not { } press) continue;
            if (button == PointerButton.Left) Move(press, top, position);
            if (input.ButtonUp(button) || !input.ButtonHeld(button) && !input.ButtonDown(button))
            {
                _presses[i] = null;
                Release(press, top, position);
            }
        }

        if (input.Wheel != Vector2.Zero && FindHandler<IUiScroll>(top) is { } scrollNode)
        {
            var e = new UiPointerEvent { Position = position, PressPosition = position, HitNode = top, ScrollDelta = input.Wheel };
            Send<IUiScroll>(scrollNode, e, static (h, ev) => h.OnScroll(ev));
        }
    }

    // ---------------------------------------------------------------- presses

    private Press BeginPress(PointerButton button, Node? top, Vector2 position)
    {
        var e = new UiPointerEvent { Position = position, PressPosition = position, Button = button, PressNode = top, HitNode = top };
        var downNode = FindHandler<IUiPointerDown>(top);
        var clickNode = FindHandler<IUiClick>(top);
        var press = new Press(e, downNode ?? clickNode, clickNode, position);
        if (downNode is not null) Send<IUiPointerDown>(downNode, e, static (h, ev) => h.OnPointerDown(ev));
        return press;
    }

    private void Move(Press press, Node? top, Vector2 position)
    {
        var e = press.Event;
        e.Delta = position - press.LastPosition;
        press.LastPosition = position;
        e.Position = position;
        e.HitNode = top;
        if (!press.PastThreshold && Vector2.DistanceSquared(position, e.PressPosition) > DRAG_THRESHOLD * DRAG_THRESHOLD)
        {
            press.PastThreshold = true;
            press.ClickNode = null;
            var dragNode = FindDragHandler(e.PressNode);
            if (dragNode is not null)
            {
                e.DragNode = dragNode;
                e.Dragging = true;
                Send<IUiDragBegin>(dragNode, e, static (h, ev) => h.OnDragBegin(ev));
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero && e.DragNode is { } drag)
        {
            Send<IUiDrag>(drag, e, static (h, ev) => h.OnDrag(ev));
        }
    }

    private void Release(Press press, Node? top, Vector2 position)
    {
        var e = press.Event;
        e.Position = position;
        e.HitNode = top;
        if (press.UpNode is { } up) Send<IUiPointerUp>(up, e, static (h, ev) => h.OnPointerUp(ev));
        if (press.ClickNode is { } click && FindHandler<IUiClick>(top) == click)
        {
            Send<IUiClick>(click, e, static (h, ev) => h.OnClick(ev));
        }
        if (e.Dragging)
        {
            if (FindHandler<IUiDrop>(top) is { } drop) Send<IUiDrop>(drop, e, static (h, ev) => h.OnDrop(ev));
            if (e.DragNode is { } drag) Send<IUiDragEnd>(drag, e, static (h, ev) => h.OnDragEnd(ev));
            e.Dragging = false;
        }
    }

    /// <summary>
    /// The dialog took over: presses begun elsewhere end without a click or a drop, so held buttons and drags
    /// below it do not stay stuck; hovered nodes below it are left.
    /// </summary>
    private void CancelPressesOutside(UiCanvas exclusive)
    {
        for (var i = 0; i < _presses.Length; i++)
        {
            if (_presses[i] is not { } press || IsUnder(press.Event.PressNode, exclusive.Node)) continue;
            _presses[i] = null;
            press.ClickNode = null;
            var e = press.Event;
            if (press.UpNode is { } up) Send<IUiPointerUp>(up, e, static (h, ev) => h.OnPointerUp(ev));
            if (e.Dragging && e.DragNode is { } drag) Send<IUiDragEnd>(drag, e, static (h, ev) => h.OnDragEnd(ev));
            e.Dragging = false;
        }
    }

    private static bool IsUnder(Node? node, Node root)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == root) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- hover

    private void UpdateHover(Node? top, Vector2 position, Vector2 delta)
    {
        _nextHovered.Clear();
        for (var n = top; n is not null; n = n.Parent) _nextHovered.Add(n);
        UiPointerEvent? e = null;
        for (var i = 0; i < _hovered.Count; i++)
        {
            var node = _hovered[i];
            if (_nextHovered.Contains(node)) continue;
            e ??= HoverEvent(top, position, delta);
            Send<IUiPointerExit>(node, e, static (h, ev) => h.OnPointerExit(ev));
        }
        for (var i = 0; i < _nextHovered.Count; i++)
        {
            var node = _nextHovered[i];
            if (_hovered.Contains(node)) continue;
            e ??= HoverEvent(top, position, delta);
            Send<IUiPointerEnter>(node, e, static (h, ev) => h.OnPointerEnter(ev));
        }
        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    // One object for every hover change, refilled each time: the pointer crosses controls all the time.
    private UiPointerEvent HoverEvent(Node? top, Vector2 position, Vector2 delta)
    {
        var e = _hoverEvent;
        e.Position = position;
        e.PressPosition = position;
        e.Delta = delta;
        e.HitNode = top;
        e.Button = default;
        e.PressNode = null;
        e.DragNode = null;
        e.Dragging = false;
        e.ScrollDelta = default;
        e.Used = false;
        return e;
    }

    // ---------------------------------------------------------------- handlers

    /// <summary>The first node from <paramref name="from"/> upward with a live handler of that kind.</summary>
    private static Node? FindHandler<T>(Node? from) where T : class
    {
        for (var n = from; n is not null; n = n.Parent)
        {
            if (HasLive<T>(n)) return n;
        }
        return null;
    }

    private static Node? FindDragHandler(Node? from)
    {
        for (var n = from; n is not null; n = n.Parent)
        {
            if (HasLive<IUiDrag>(n) || HasLive<IUiDragBegin>(n)) return n;
        }
        return null;
    }

    private static bool HasLive<T>(Node node) where T : class
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsLive) return true;
        }
        return false;
    }

    /// <summary>Calls every live handler of that kind on the node; one that throws is logged.</summary>
    private void Send<T>(Node node, UiPointerEvent e, Action<T, UiPointerEvent> call) where T : class
    {
        if (node.IsDestroyed) return;
        // Components are only ever added, so the ones there now keep their places while handlers run; those a
        // handler adds are not called for this event. A drag sends every frame, so nothing is copied or captured.
        var components = node.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsLive) continue;
            _ui.Guard(c, call, handler, e);
        }
    }

    private sealed class Press(UiPointerEvent e, Node? upNode, Node? clickNode, Vector2 position)
    {
        public UiPointerEvent Event { get; } = e;
        public Node? UpNode { get; } = upNode;
        public Node? ClickNode { get; set; } = clickNode;
        public Vector2 LastPosition { get; set; } = position;
        public bool PastThreshold { get; set; }
    }
}
