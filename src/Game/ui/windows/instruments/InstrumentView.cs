/*
 * Binds one instrument to an icon, a durability bar and a tap action, and lets the icon be dragged
 * when the owner turns that on. Init may be called again to show another instrument: it moves the
 * durability subscription over and hooks the button only the first time. During a drag the icon
 * leaves this node, and on release it is put back before the drop is offered to the interface and
 * then to the board. The receiver gets this view and reads the instrument from it.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic.UI.Windows;

/// <summary>
/// A held instrument, shown small on a worker panel (or a worker figure's panel): its icon and a durability bar
/// coloured by its state, following the instrument's wear. A tap runs the owner's action (the workers window sends
/// the instrument back to storage). Views that allow it can also be dragged onto another worker.
/// </summary>
public sealed class InstrumentView : NodeComponent, IInstrumentView, IInputDraggable, IUiDragBegin, IUiDrag, IUiDragEnd
{
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private GameInputHandler _gameInputHandler = null!;
    [Injected] private CameraController _cameraController = null!;

    /// <summary>
    /// Scratch list for the drop raycast, reused between drops; FindUnderPointer empties it after
    /// each search.
    /// </summary>
    private readonly List<UiHit> _hits = new();
    private Action<InstrumentView>? _onPressedAction;
    /// <summary>
    /// The icon's resting place and scale, recorded by Init and restored when a drag ends.
    /// </summary>
    private Vector3 _instrumentLocalPosition;
    private Vector3 _instrumentLocalScale = Vector3.One;
    /// <summary>
    /// Keeps repeated Init calls from hooking the button twice, which would run the tap action
    /// twice per press.
    /// </summary>
    private bool _buttonFollowed;
    private bool _dragging;

    internal UIButton? Button { get; set; }
    internal UiImage? InstrumentIcon { get; set; }
    internal UiImage? DurationFillImage { get; set; }

    /// <summary>Whether the view may be dragged at all (off for the workers window's panels).</summary>
    public bool IsDragActive { get; set; }

    public Instrument? Instrument { get; private set; }

    public Node? InstrumentIconNode => InstrumentIcon?.Node;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => IsDragActive;

    /// <summary>
    /// Call it while the icon rests under this view, since its current local position and scale are
    /// recorded as the place a drag returns to.
    /// </summary>
    public void Init(Instrument? instrument, InstrumentStyle style, Action<InstrumentView>? onPressedAction)
    {
        // Lets go of the previous instrument first; otherwise its wear would keep repainting this
        // view's bar.
        if (Instrument != null) Instrument.OnDurabilityChanged -= OnDurabilityChanged;
        Instrument = instrument;
        _onPressedAction = onPressedAction;
        if (!_buttonFollowed && Button != null)
        {
            Button.OnPressEvent += OnPressed;
            _buttonFollowed = true;
        }
        if (InstrumentIconNode is { } node)
        {
            _instrumentLocalPosition = node.LocalPosition;
            _instrumentLocalScale = node.LocalScale;
        }
        // Null and the Empty tier both end here: the icon is hidden, nothing is subscribed and the
        // bar keeps its last fill and colour.
        if (instrument == null || instrument.Tier == InstrumentType.Empty)
        {
            InstrumentIconNode?.SetActive(false);
            return;
        }
        InstrumentIconNode?.SetActive(true);
        if (InstrumentIcon is { } icon) icon.Sprite = instrument.Icon(style);
        // Called directly to paint the current wear, as the event reports only later changes.
        OnDurabilityChanged(instrument);
        instrument.OnDurabilityChanged += OnDurabilityChanged;
    }

    private void OnDurabilityChanged(Instrument instrument)
    {
        if (DurationFillImage is not { } fill) return;
        fill.FillAmount = instrument.DurabilityRatio;
        fill.Color = InstrumentLook.ColorOf(instrument.DurabilityStatus);
    }

    /// <summary>
    /// Looks the action up at press time, so a later Init can swap it without hooking the button
    /// again.
    /// </summary>
    private void OnPressed() => _onPressedAction?.Invoke(this);

    protected override void OnRemoved()
    {
        if (Instrument != null) Instrument.OnDurabilityChanged -= OnDurabilityChanged;
        if (_buttonFollowed && Button != null) Button.OnPressEvent -= OnPressed;
        _buttonFollowed = false;
    }

    // ---------------------------------------------------------------- drag

    IInputDraggable? IInputDraggable.BeginDrag() => this;

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        // A refused drag leaves _dragging false, which makes the later drag and end calls do
        // nothing.
        if (!IsDragActive || Instrument == null || InstrumentIcon is not { } icon) return;
        _dragging = true;
        InstrumentIconDrag.Lift(icon, _windowsManager, e.Position);
        _cameraController.IsDraggingBoardItem = true;
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (_dragging && InstrumentIconNode is { } node) InstrumentIconDrag.Follow(node, e.Position);
    }

    /// <summary>
    /// Ends the drag and offers the drop to the interface first; the board's receiver is asked only
    /// when no handler lies under the pointer.
    /// </summary>
    void IUiDragEnd.OnDragEnd(UiPointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        _cameraController.IsDraggingBoardItem = false;
        // The icon goes home before the drop is resolved, so a receiver that calls Init on this
        // view has the resting place recorded, not the pointer's.
        if (InstrumentIcon is { } icon) InstrumentIconDrag.PutBack(icon, Node, _instrumentLocalPosition, _instrumentLocalScale);
        var handler = InstrumentIconDrag.FindUnderPointer<IInstrumentAggregatedViewDropHandler>(Host, e.Position, _hits);
        if (handler != null) handler.TryReceiveItem(this);
        else if (_gameInputHandler.TryGetItemFromPoint<IInputDraggableItemReceiver>(out var receiver)) receiver.TryReceiveItem(this);
    }

    // ---------------------------------------------------------------- template

    /// <summary>The small view's parts under <paramref name="parent"/>, which the view's component is added to.</summary>
    public static InstrumentView Build(Node parent, Vector2 size)
    {
        // Sizes follow the given size: a 100 by 100 view gets an 80 by 70 icon offset by 8 and an
        // 80 by 12 bar offset by -36.
        var view = parent.Add<InstrumentView>();
        WindowLook.Panel9(parent, WindowLook.Frost);
        view.Button = parent.Add<UIButton>();
        var icon = WindowLook.Rect(parent, "Icon", new Vector2(size.X * 0.8f, size.Y * 0.7f), new Vector2(0f, size.Y * 0.08f));
        view.InstrumentIcon = icon.Node.Add<UiImage>();
        view.InstrumentIcon.PreserveAspect = true;
        view.InstrumentIcon.RaycastTarget = false;
        view.DurationFillImage = InstrumentLook.DurabilityBar(parent, new Vector2(size.X * 0.8f, size.Y * 0.12f), new Vector2(0f, -size.Y * 0.36f));
        return view;
    }
}
