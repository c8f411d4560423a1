using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Tessaryn;

namespace Logic.UI.Windows;

/// <summary>
/// One worker in the workers window: portrait, name, a state light (red while idle or in the train, green while
/// at work) and the held instrument, which a tap sends back to storage. An instrument dropped on the panel goes to
/// the worker; a tap moves the camera to the worker's figure; an upward drag picks the worker's figure up and
/// hands it to the board input (a worker in a building or the train first steps out beside it), while a sideways
/// drag scrolls the worker row.
/// </summary>
public sealed class WorkerPanelView : NodeComponent, IInstrumentAggregatedViewDropHandler, IInputDraggable, IUiDragBegin, IUiDrag, IUiDragEnd
{
    public static readonly Template Template = new("UI/" + nameof(WorkersWindow) + "/" + nameof(WorkerPanelView), Build);

    public static readonly Vector2 Size = new(380f, 560f);

    public static readonly Color IdleColor = new(1f, 0f, 0f, 1f);
    public static readonly Color BusyColor = new(0f, 1f, 0f, 1f);

    private const float _SIDEWAYS_FACTOR = 2.5f;

    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private WorkerService _workerService = null!;
    [Injected] private GameInputHandler _gameInputHandler = null!;

    private Worker? _worker;
    private UiScrollView? _scrollList;
    private bool _redirectDrag;

    internal UIButton? WorkerButton { get; set; }
    internal UiImage? WorkerStatus { get; set; }
    internal UiImage? WorkerIcon { get; set; }
    internal UiText? WorkerNameText { get; set; }
    internal InstrumentView? WorkerInstrumentView { get; set; }
    internal WorkerInstrumentPanelDropHandler? WorkerInstrumentPanelDropHandler { get; set; }

    public Worker? Worker => _worker;

    public Color StatusColor => WorkerStatus?.Color ?? default;

    public bool IsInstrumentShown => WorkerInstrumentView is { Node.ActiveSelf: true };

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    protected override void OnCreated() => WorkerInstrumentPanelDropHandler?.Init(TryReceiveItem);

    public void Init(Worker worker, UiScrollView? scrollList)
    {
        Unfollow();
        _worker = worker;
        _scrollList = scrollList;
        if (WorkerNameText is { } name) name.Text = _localizationManager.GetString(worker.NameKey) ?? worker.NameKey;
        if (WorkerIcon is { } icon)
        {
            // No portraits are drawn yet: a worker without its own sprite shows the crew's icon.
            var atlas = Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH);
            icon.Sprite = atlas?.GetSprite(worker.Icon) ?? atlas?.GetSprite(IconAtlases.Hud.WORKERS);
        }
        worker.OnInstrumentChanged += OnInstrumentChanged;
        worker.OnStateChanged += OnStateChanged;
        if (WorkerButton is { } button) button.OnPressEvent += OnPressed;
        OnInstrumentChanged(worker);
        OnStateChanged(worker);
    }

    public void SetButtonInteractableState(bool state)
    {
        if (WorkerButton is { } button) button.Interactable = state;
    }

    private void OnPressed() => _worker?.ShowWorkerOnBoard();

    private void OnInstrumentChanged(IInstrumentHolder holder)
    {
        if (WorkerInstrumentView is not { } view || _worker == null) return;
        var instrument = _worker.Instrument;
        view.Node.SetActive(instrument != null);
        if (instrument != null) view.Init(instrument, InstrumentStyle.Mini, _ => _worker?.MoveInstrumentToStorage());
    }

    private void OnStateChanged(Worker worker)
    {
        if (WorkerStatus is not { } status) return;
        status.Color = worker.State is Worker.WorkerState.Idle or Worker.WorkerState.InTrain ? IdleColor : BusyColor;
    }

    /// <summary>The dropped instrument goes to the worker when its tier may be carried.</summary>
    public bool TryReceiveItem(IInstrumentView view) => _worker?.TrySetInstrument(view) ?? false;

    protected override void OnRemoved() => Unfollow();

    private void Unfollow()
    {
        if (_worker != null)
        {
            _worker.OnInstrumentChanged -= OnInstrumentChanged;
            _worker.OnStateChanged -= OnStateChanged;
        }
        if (WorkerButton is { } button) button.OnPressEvent -= OnPressed;
        _worker = null;
    }

    // ---------------------------------------------------------------- drag

    /// <summary>The worker's figure when the worker stands on the board; nothing otherwise.</summary>
    public IInputDraggable? BeginDrag() => _worker != null && _workerService.GetHolder(_worker) is WorkerItem figure ? figure : null;

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        var move = e.Position - e.PressPosition;
        if (MathF.Abs(move.X) > _SIDEWAYS_FACTOR * MathF.Abs(move.Y))
        {
            _redirectDrag = true;
            _scrollList?.BeginDragFrom(e);
            return;
        }
        PickUpWorker();
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (_redirectDrag) _scrollList?.DragFrom(e);
    }

    void IUiDragEnd.OnDragEnd(UiPointerEvent e)
    {
        if (!_redirectDrag) return;
        _redirectDrag = false;
        _scrollList?.EndDragFrom(e);
    }

    /// <summary>
    /// The board input carries the worker's figure from here on; a worker in a building or the train first steps out
    /// onto a free cell beside it. A holder off the board leaves the gesture without effect.
    /// </summary>
    private void PickUpWorker()
    {
        if (_worker == null) return;
        var holder = _workerService.GetHolder(_worker);
        if (holder is not WorkerItem && holder is BoardItem item && !_workerService.SetWorkerOnBoard(_worker, item)) return;
        // DraggableItem.BeginDrag tells the camera that a board item is being carried.
        if (_workerService.GetHolder(_worker) is WorkerItem figure) _gameInputHandler.SetDraggableObject(figure);
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = Size;
        var panel = root.Add<WorkerPanelView>();
        WindowLook.Panel9(root, WindowLook.Frost);
        panel.WorkerButton = root.Add<UIButton>();
        var status = WindowLook.Rect(root, "Status", new Vector2(60f, 60f), new Vector2(Size.X / 2f - 50f, Size.Y / 2f - 50f));
        panel.WorkerStatus = status.Node.Add<UiImage>();
        panel.WorkerStatus.Sprite = UiSprites.Disc(root.Host);
        panel.WorkerStatus.RaycastTarget = false;
        var icon = WindowLook.Rect(root, "Icon", new Vector2(220f, 220f), new Vector2(0f, 120f));
        panel.WorkerIcon = icon.Node.Add<UiImage>();
        panel.WorkerIcon.PreserveAspect = true;
        panel.WorkerIcon.RaycastTarget = false;
        panel.WorkerNameText = WindowLook.Text(root, "Name", new Vector2(Size.X - 20f, 80f), new Vector2(0f, -30f), WindowLook.BODY_SIZE * 0.8f,
            WindowLook.Ink, align: TextAlign.MiddleCenter);
        var slot = WindowLook.Rect(root, "InstrumentSlot", new Vector2(200f, 170f), new Vector2(0f, -170f));
        WindowLook.Solid(slot.Node, WindowLook.Secondary.WithAlpha(0.25f));
        panel.WorkerInstrumentPanelDropHandler = slot.Node.Add<WorkerInstrumentPanelDropHandler>();
        var held = WindowLook.Rect(slot.Node, "Instrument", new Vector2(190f, 160f));
        panel.WorkerInstrumentView = InstrumentView.Build(held.Node, held.SizeDelta);
    }
}
