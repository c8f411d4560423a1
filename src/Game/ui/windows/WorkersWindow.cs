using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Tweens;
using Engine.Ui;
using Logic.UI.Windows;
using Tessaryn;

namespace Logic;

/// <summary>
/// The workers window: a panel that slides up from the bottom over the running board, with the stored instruments
/// grouped by tier on top and every worker's panel below. The player hands an instrument to a worker by dragging it
/// from a stack onto the worker's panel (or onto the worker's figure on the board), sends a worker's instrument
/// back by tapping it, taps a panel to look at the worker and drags a panel up to carry the worker onto the board.
/// The board stays usable meanwhile: the window blocks neither the camera nor board input, and its invisible
/// backdrop lets touches through to the board, so a tap on the board does not close it. Another normal or
/// high-priority window queued meanwhile closes it; one opened on top does not.
/// </summary>
public sealed class WorkersWindow : BaseVellomirWindow, IGetChildItem
{
    public static readonly Template Template = new("UI/" + nameof(WorkersWindow), Build);

    public const string INSTRUMENT_GROUP_ID = "InstrumentGroup";
    public const string CLOSE_BUTTON_ID = "WorkerCloseButton";
    public const string BACKDROP_ID = "BackdropCloseButton";

    private const float _HIDE_DURATION = 0.5f;
    // Every tier a worker may carry, in the row's order; dynamite is dragged from the HUD instead.
    private static readonly InstrumentType[] _rowTiers =
    [
        InstrumentType.Knife, InstrumentType.Axe, InstrumentType.Pick, InstrumentType.Drill,
        InstrumentType.CircularSaw, InstrumentType.Chainsaw, InstrumentType.Flamethrower,
    ];

    private static readonly Vector2 _panelSize = new(1710f, 1260f);

    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private WorkerService _workerService = null!;
    [Injected] private IInstantiator _instantiator = null!;

    private readonly List<InstrumentGroupView> _instrumentGroupViews = new();
    private readonly List<WorkerPanelView> _workerPanelViews = new();
    private Vector3 _windowStartPosition;
    private bool _queueFollowed;

    internal UiRect? WindowContainerRect { get; set; }
    internal Vector3 ShowPositionDelta { get; set; } = new(0f, _panelSize.Y + 60f, 0f);
    internal UiText? NameText { get; set; }
    internal UiRect? InstrumentsContainer { get; set; }
    internal UiScrollView? InstrumentsScroll { get; set; }
    internal UIButton? AddInstrumentButton { get; set; }
    internal Node? UpgradeWorkersActiveSign { get; set; }
    internal UiRect? WorkersContainer { get; set; }
    internal UiScrollView? WorkersScroll { get; set; }
    internal UIButton? AddWorkerButton { get; set; }

    public IReadOnlyList<InstrumentGroupView> InstrumentGroupViews => _instrumentGroupViews;

    public IReadOnlyList<WorkerPanelView> WorkerPanelViews => _workerPanelViews;

    /// <summary>Raised when the window starts closing.</summary>
    public event Action? OnClosed;

    /// <summary>The panel's top edge over the window's bottom, as it slides.</summary>
    public override float BoardCoverHeight
    {
        get
        {
            if (WindowContainerRect is not { } container || !container.Node.ActiveInHierarchy) return 0f;
            Span<Vector3> corners = stackalloc Vector3[4];
            container.GetWorldCorners(corners);
            return MathF.Max(0f, MathF.Max(corners[1].Y, corners[2].Y));
        }
    }

    /// <summary>Whether the train owns its engineering carriage, where workers and instruments are added.</summary>
    public bool IsEngineeringCarriageAvailable =>
        VellomirGameBoard.StartItem?.TrainCarriagesController?.IsCarriageAvailable(CarriageType.Engineering) == true;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (WindowContainerRect is { } container)
        {
            var anchored = container.AnchoredPosition;
            _windowStartPosition = new Vector3(anchored.X, anchored.Y, 0f);
        }
        CloseWindowAnimation = new CloseWorkersWindowAnimation();
        OpenWindowAnimation = new WorkersWindowAnimation();
        if (Arguments is not WindowArgs) return;
        var carriage = IsEngineeringCarriageAvailable;
        AddWorkerButton?.Node.SetActive(carriage && !_workerService.IsWorkersMax);
        UpgradeWorkersActiveSign?.SetActive(_workerService.CanIncreaseWorkersCount() == true);
        AddInstrumentButton?.Node.SetActive(carriage);
        if (AddWorkerButton is { } addWorker) addWorker.OnPressEvent += ShowEngineeringCarriage;
        if (AddInstrumentButton is { } addInstrument) addInstrument.OnPressEvent += ShowEngineeringCarriage;
        WindowsManager.OnWindowQueued += OnWindowQueued;
        _queueFollowed = true;
        BuildInstrumentGroups();
        BuildWorkerPanels();
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        UnfollowQueue();
        OnClosed?.Invoke();
    }

    protected override void OnRemoved()
    {
        UnfollowQueue();
        if (AddWorkerButton is { } addWorker) addWorker.OnPressEvent -= ShowEngineeringCarriage;
        if (AddInstrumentButton is { } addInstrument) addInstrument.OnPressEvent -= ShowEngineeringCarriage;
        base.OnRemoved();
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (NameText is { } name) name.Text = Localization.GetString(LocalizationKey.K_BUTTON_HEROES);
    }

    private void BuildInstrumentGroups()
    {
        if (InstrumentsContainer is not { } container) return;
        foreach (var tier in _rowTiers)
        {
            var group = _instantiator.Instantiate(InstrumentGroupView.Template, container.Node).Get<InstrumentGroupView>()!;
            group.Init(tier, _instantiator, InstrumentAgregatedView.Template, _instrumentsService, InstrumentsScroll);
            _instrumentGroupViews.Add(group);
        }
        AddInstrumentButton?.Node.SetAsLastSibling();
    }

    private void BuildWorkerPanels()
    {
        if (WorkersContainer is not { } container) return;
        var workers = _workerService.Workers;
        for (var i = workers.Count - 1; i >= 0; i--)
        {
            var panel = _instantiator.Instantiate(WorkerPanelView.Template, container.Node).Get<WorkerPanelView>()!;
            panel.Init(workers[i], WorkersScroll);
            _workerPanelViews.Add(panel);
        }
        AddWorkerButton?.Node.SetAsLastSibling();
    }

    /// <summary>Freezes or frees every button of the window (a lesson holds the player to one gesture).</summary>
    public void SetAllButtonsInteractableState(bool state)
    {
        foreach (var group in _instrumentGroupViews) group.SetButtonInteractableState(state);
        foreach (var panel in _workerPanelViews) panel.SetButtonInteractableState(state);
        if (AddWorkerButton is { } addWorker) addWorker.Interactable = state;
        if (AddInstrumentButton is { } addInstrument) addInstrument.Interactable = state;
        if (CloseButton is { } close) close.Interactable = state;
        if (BackdropButton is { } backdrop) backdrop.Interactable = state;
    }

    public Node GetChildObject(string childId) => childId switch
    {
        INSTRUMENT_GROUP_ID => FirstShownGroup()!,
        CLOSE_BUTTON_ID => CloseButton?.Node!,
        BACKDROP_ID => BackdropButton?.Node!,
        _ => null!,
    };

    private Node? FirstShownGroup()
    {
        foreach (var group in _instrumentGroupViews)
            if (group.Node.ActiveSelf) return group.Node;
        return null;
    }

    private void ShowEngineeringCarriage()
    {
        WindowsManager.CloseAll();
        VellomirGameBoard.StartItem?.ShowCarriage();
    }

    // Queued requests are normal or high-priority ones: windows opened on top are never queued.
    private void OnWindowQueued()
    {
        UnfollowQueue();
        if (!IsClosing) WindowsManager.CloseWindow(this);
    }

    private void UnfollowQueue()
    {
        if (!_queueFollowed) return;
        WindowsManager.OnWindowQueued -= OnWindowQueued;
        _queueFollowed = false;
    }

    private Tween Slide(Vector3 from, Vector3 to, Action<Window> onAnimationComplete)
    {
        var container = WindowContainerRect;
        void Set(Vector3 v)
        {
            if (container is not null) container.AnchoredPosition = new Vector2(v.X, v.Y);
        }
        Set(from);
        var tween = Host.Tweens.Vector(from, to, _HIDE_DURATION, Set).SetEase(Ease.InOutCirc).SetOwner(this);
        tween.OnDone(() => onAnimationComplete(this));
        return tween;
    }

    private Vector3 HiddenPosition => _windowStartPosition - new Vector3(ShowPositionDelta.X, ShowPositionDelta.Y, 0f);

    /// <summary>Slides the panel up from below into its place.</summary>
    public sealed class WorkersWindowAnimation : WindowAnimation
    {
        private Tween? _tween;

        public override void Animate(Window window, Action<Window> onAnimationComplete)
        {
            if (window is not WorkersWindow workers)
            {
                onAnimationComplete(window);
                return;
            }
            _tween = workers.Slide(workers.HiddenPosition, workers._windowStartPosition, onAnimationComplete);
        }

        public override void Stop() => _tween?.Kill();
    }

    /// <summary>Slides the panel back down from where it is.</summary>
    public sealed class CloseWorkersWindowAnimation : WindowAnimation
    {
        private Tween? _tween;

        public override void Animate(Window window, Action<Window> onAnimationComplete)
        {
            if (window is not WorkersWindow workers || workers.WindowContainerRect is not { } container)
            {
                onAnimationComplete(window);
                return;
            }
            var now = container.AnchoredPosition;
            _tween = workers.Slide(new Vector3(now.X, now.Y, 0f), workers.HiddenPosition, onAnimationComplete);
        }

        public override void Stop() => _tween?.Kill();
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var window = root.Add<WorkersWindow>();
        WindowLook.StretchRoot(root);
        window.MainCanvasGroup = root.Add<UiGroup>();

        // The backdrop stays for the lessons that point at it, but catches no touch: the board must stay usable.
        var backdrop = WindowLook.Stretch(root, "Backdrop").Node;
        WindowLook.Solid(backdrop, WindowLook.Backdrop.WithAlpha(0f)).RaycastTarget = false;
        window.BackdropButton = backdrop.Add<UiPushButton>(b => b.Look = new ButtonLook { Kind = ButtonLookKind.None });

        var panel = root.AddChild("Container").Add<UiRect>();
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(0f, _panelSize.Y);
        panel.AnchoredPosition = Vector2.Zero;
        window.WindowContainerRect = panel;
        window.ContentContainer = panel;
        var ornament = WindowLook.Stretch(panel.Node, "Ornament");
        ornament.OffsetMax = new Vector2(0f, 18f);
        WindowLook.Panel9(ornament.Node, WindowLook.PanelEdge);
        window.BackdropOrnament = ornament.Node;
        WindowLook.Panel9(WindowLook.Stretch(panel.Node, "Panel").Node, WindowLook.Panel);

        var top = _panelSize.Y / 2f;
        window.NameText = WindowLook.Text(panel.Node, "Name", new Vector2(1100f, 140f), new Vector2(0f, top - 100f), WindowLook.HEADER_SIZE, WindowLook.PanelEdge);
        window.HeaderText = window.NameText;
        var close = WindowLook.Button(panel.Node, "CloseButton", new Vector2(_panelSize.X / 2f - 110f, top - 100f), WindowLook.PanelEdge, "X", new Vector2(140f, 140f));
        close.Node.Get<Engine.Ui.UiImage>()!.Sprite = UiSprites.Disc(root.Host);
        close.Node.Get<Engine.Ui.UiImage>()!.Kind = ImageKind.Simple;
        window.CloseButton = close;

        (window.InstrumentsScroll, window.InstrumentsContainer) = Row(panel.Node, "Instruments", 320f, top - 360f);
        window.AddInstrumentButton = AddButton(window.InstrumentsContainer.Node, "AddInstrumentButton");
        (window.WorkersScroll, window.WorkersContainer) = Row(panel.Node, "Workers", WorkerPanelView.Size.Y + 20f, top - 860f);
        window.AddWorkerButton = AddButton(window.WorkersContainer.Node, "AddWorkerButton");
        window.UpgradeWorkersActiveSign = WindowLook.Rect(window.AddWorkerButton.Node, "ActiveSign", new Vector2(60f, 60f), new Vector2(70f, 70f)).Node;
        window.UpgradeWorkersActiveSign.Add<Engine.Ui.UiImage>(i =>
        {
            i.Sprite = UiSprites.Disc(root.Host);
            i.Color = new Engine.Color(0.95f, 0.3f, 0.2f);
        });
    }

    /// <summary>A horizontal scroll row across the panel: a clipped viewport and a content row that fits its children.</summary>
    private static (UiScrollView Scroll, UiRect Content) Row(Node parent, string name, float height, float y)
    {
        var viewport = WindowLook.Rect(parent, name + "Scroll", new Vector2(_panelSize.X - 80f, height), new Vector2(0f, y));
        viewport.Node.Add<UiClip>();
        // A transparent surface, so a drag between the entries still scrolls the row.
        WindowLook.Solid(viewport.Node, Engine.Color.Clear);
        var content = WindowLook.Rect(viewport.Node, name, new Vector2(0f, height));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.Node.Add<UiRowLayout>(l =>
        {
            l.Spacing = 24f;
            l.ChildAlign = TextAlign.MiddleLeft;
            l.Padding = new UiPadding(20f, 20f, 0f, 0f);
        });
        content.Node.Add<UiFitContent>(f => f.Width = FitMode.Preferred);
        var scroll = viewport.Node.Add<UiScrollView>(s =>
        {
            s.Content = content;
            s.Horizontal = true;
            s.Vertical = false;
        });
        return (scroll, content);
    }

    private static UIButton AddButton(Node parent, string name)
    {
        var rect = WindowLook.Rect(parent, name, new Vector2(200f, 200f));
        WindowLook.Panel9(rect.Node, WindowLook.Primary);
        WindowLook.Text(rect.Node, "Plus", new Vector2(200f, 200f), Vector2.Zero, WindowLook.HEADER_SIZE * 1.5f, Engine.Color.White, "+");
        return rect.Node.Add<UIButton>();
    }

    /// <summary>
    /// Over the running board: neither the camera nor board input is blocked, the backdrop is invisible, the top
    /// panels stay, and the window slides instead of the standard pop-in.
    /// </summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            BlockCameraInput = false;
            BlockGameInput = false;
            transparencyBackdrop = 0f;
            showedPanel = HudPanelFlag.TopPanel | HudPanelFlag.TopPanelRight;
            isUseDefaultAnimation = false;
        }
    }
}
