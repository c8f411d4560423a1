using System.Globalization;
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Tessaryn;

namespace Logic.UI.Windows;

/// <summary>
/// One stack of stored instruments: one tier in one durability state, the most worn first. It shows the count
/// and the first instrument's durability, and its icon is dragged onto a worker (a worker panel of the window or a
/// worker figure on the board) to hand that first instrument over. A drag that starts mostly sideways scrolls the
/// instrument row instead. Made only inside an open workers window, whose closing ends a drag in progress.
/// </summary>
public sealed class InstrumentAgregatedView : NodeComponent, IInstrumentView, IInputDraggable, IUiDragBegin, IUiDrag, IUiDragEnd
{
    public static readonly Template Template = new("UI/" + nameof(WorkersWindow) + "/" + nameof(InstrumentAgregatedView), Build);

    public static readonly Vector2 Size = new(210f, 260f);

    // A gesture this much wider than tall belongs to the scroll view.
    private const float _SIDEWAYS_FACTOR = 2.5f;

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private GameInputHandler _gameInputHandler = null!;
    [Injected] private CameraController _cameraController = null!;

    private readonly List<Instrument> _instrumentList = new();
    private readonly List<UiHit> _hits = new();
    private InstrumentsService? _instrumentService;
    private WorkersWindow? _window;
    private UiScrollView? _scrollList;
    private UiPointerEvent? _dragEvent;
    private Vector3 _instrumentLocalPosition;
    private Vector3 _instrumentLocalScale = Vector3.One;
    private bool _redirectDrag;
    private bool _isDragging;

    internal UiText? CountText { get; set; }
    internal UiImage? InstrumentIcon { get; set; }
    internal UiImage? DurationFillImage { get; set; }

    public InstrumentType Tier { get; set; } = InstrumentType.Empty;

    public Instrument.DurabilityState DurabilityState { get; set; }

    /// <summary>The stack's first instrument, the most worn one: the one a drop hands over.</summary>
    public Instrument? Instrument => _instrumentList.Count > 0 ? _instrumentList[0] : null;

    public int Count => _instrumentList.Count;

    public IReadOnlyList<Instrument> Instruments => _instrumentList;

    public bool IsDragging => _isDragging;

    /// <summary>The node that leaves the row and follows the pointer.</summary>
    public Node? InstrumentIconNode => InstrumentIcon?.Node;

    public event Action? OnDragStared;

    /// <summary>True when the interface took the drop; for the board, the receiver's answer.</summary>
    public event Action<bool>? OnDragFinished;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    public Instrument? GetInstrument() => Instrument;

    public void Init(InstrumentType tier, Instrument.DurabilityState state, InstrumentsService service, UiScrollView? scrollList)
    {
        Unfollow();
        _instrumentService = service;
        service.InstrumentStorage.OnInstrumentAdded += OnInstrumentAdded;
        service.InstrumentStorage.OnInstrumentRemoved += OnInstrumentRemoved;
        _window = _windowsManager.GetFirstOpenedWindowOfType<WorkersWindow>();
        if (_window != null) _window.OnClosed += OnWindowClosed;
        _scrollList = scrollList;
        if (InstrumentIconNode is { } icon)
        {
            _instrumentLocalPosition = icon.LocalPosition;
            _instrumentLocalScale = icon.LocalScale;
        }
        DurabilityState = state;
        Tier = tier;
        if (InstrumentIcon is { } image) image.Sprite = service.GetInstrumentIcon(tier, InstrumentStyle.WithBorder);
        if (DurationFillImage is { } fill) fill.Color = InstrumentLook.ColorOf(state);
        Refresh();
    }

    /// <summary>Every stored instrument of the tier and state, most worn first.</summary>
    public void Refresh()
    {
        _instrumentList.Clear();
        if (_instrumentService != null)
        {
            foreach (var instrument in _instrumentService.InstrumentStorage.AllInstruments)
                if (instrument.Tier == Tier && instrument.DurabilityStatus == DurabilityState) _instrumentList.Add(instrument);
        }
        // A stable sort, so equally worn instruments keep their storage order.
        var sorted = _instrumentList.OrderBy(i => i.DurabilityCurrent).ToArray();
        _instrumentList.Clear();
        _instrumentList.AddRange(sorted);
        if (CountText is { } count) count.Text = _instrumentList.Count.ToString(CultureInfo.InvariantCulture);
        if (DurationFillImage is { } fill) fill.FillAmount = Instrument?.DurabilityRatio ?? 0f;
    }

    private void OnInstrumentAdded(Instrument instrument)
    {
        if (instrument.Tier == Tier && instrument.DurabilityStatus == DurabilityState) Refresh();
    }

    private void OnInstrumentRemoved(Instrument instrument)
    {
        if (_instrumentList.Contains(instrument)) Refresh();
    }

    protected override void OnRemoved()
    {
        if (_isDragging) FinishIconDrag();
        Unfollow();
    }

    private void Unfollow()
    {
        if (_instrumentService != null)
        {
            _instrumentService.InstrumentStorage.OnInstrumentAdded -= OnInstrumentAdded;
            _instrumentService.InstrumentStorage.OnInstrumentRemoved -= OnInstrumentRemoved;
        }
        if (_window != null) _window.OnClosed -= OnWindowClosed;
        _window = null;
    }

    // ---------------------------------------------------------------- drag

    IInputDraggable? IInputDraggable.BeginDrag() => this;

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        var move = e.Position - e.PressPosition;
        if (MathF.Abs(move.X) > _SIDEWAYS_FACTOR * MathF.Abs(move.Y))
        {
            _redirectDrag = true;
            _scrollList?.BeginDragFrom(e);
            return;
        }
        if (Instrument == null) return;
        _isDragging = true;
        _dragEvent = e;
        if (InstrumentIcon is { } image) InstrumentIconDrag.Lift(image, _windowsManager, e.Position);
        _cameraController.IsDraggingBoardItem = true;
        OnDragStared?.Invoke();
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (_redirectDrag)
        {
            _scrollList?.DragFrom(e);
            return;
        }
        if (_isDragging && InstrumentIconNode is { } icon) InstrumentIconDrag.Follow(icon, e.Position);
    }

    void IUiDragEnd.OnDragEnd(UiPointerEvent e)
    {
        if (_redirectDrag)
        {
            _redirectDrag = false;
            _scrollList?.EndDragFrom(e);
            return;
        }
        if (!_isDragging) return;
        FinishIconDrag();
        ResolveDrop(e.Position, overInterface: true);
    }

    private void FinishIconDrag()
    {
        _isDragging = false;
        _dragEvent = null;
        _cameraController.IsDraggingBoardItem = false;
        if (InstrumentIcon is { } image) InstrumentIconDrag.PutBack(image, Node, _instrumentLocalPosition, _instrumentLocalScale);
    }

    /// <summary>
    /// The interface's drop handler under the pointer takes the stack's first instrument; failing that, the board's
    /// receiver under the pointer does.
    /// </summary>
    private void ResolveDrop(Vector2 screenPosition, bool overInterface)
    {
        if (overInterface && FindDropHandler(screenPosition) is { } handler)
        {
            handler.TryReceiveItem(this);
            OnDragFinished?.Invoke(true);
            return;
        }
        if (_gameInputHandler.TryGetItemFromPoint<IInputDraggableItemReceiver>(out var receiver))
        {
            OnDragFinished?.Invoke(receiver.TryReceiveItem(this));
            return;
        }
        OnDragFinished?.Invoke(false);
    }

    private IInstrumentAggregatedViewDropHandler? FindDropHandler(Vector2 screenPosition) =>
        InstrumentIconDrag.FindUnderPointer<IInstrumentAggregatedViewDropHandler>(Host, screenPosition, _hits);

    // The window closing under a drag: the icon comes home as if let go over nothing of the interface.
    private void OnWindowClosed()
    {
        if (!_isDragging) return;
        var position = _dragEvent?.Position ?? Vector2.Zero;
        FinishIconDrag();
        ResolveDrop(position, overInterface: false);
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = Size;
        var stack = root.Add<InstrumentAgregatedView>();
        // The panel behind the icon takes the press, so a drag can start anywhere on the stack.
        WindowLook.Panel9(root, WindowLook.Frost);
        var icon = WindowLook.Rect(root, "Icon", new Vector2(170f, 170f), new Vector2(0f, 30f));
        stack.InstrumentIcon = icon.Node.Add<UiImage>();
        stack.InstrumentIcon.PreserveAspect = true;
        stack.CountText = WindowLook.Text(root, "Count", new Vector2(90f, 70f), new Vector2(65f, 85f), WindowLook.BODY_SIZE,
            WindowLook.Ink, align: TextAlign.MiddleRight);
        stack.DurationFillImage = InstrumentLook.DurabilityBar(root, new Vector2(170f, 28f), new Vector2(0f, -95f));
    }
}
