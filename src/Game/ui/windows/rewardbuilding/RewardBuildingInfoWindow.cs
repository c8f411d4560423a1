/*
 * Shows the state of one RewardBuildingItem and passes the player's taps back to it. Build lays
 * out the nodes and creates the WorkerView slots; OnOpenStarted then takes the building from
 * WindowArgs, subscribes to its events and fills the view. From there the building's events drive
 * UpdateView and UpdateWorkerView until OnCloseStarted unsubscribes. The window keeps no research
 * state of its own: the button handlers call the building, and the view is read afresh from it at
 * each update. SlideAnimation moves the content container for both opening and closing.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// A dug-out reward building's info window: its stage, the progress and time left of the current stage, the workers
/// inside with a button to take each one out, and the claim and speed-up buttons. It slides in from below without
/// locking the board, so the player can keep dragging workers in while it is up, and closes itself once the last
/// stage is claimed.
/// </summary>
public sealed class RewardBuildingInfoWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(RewardBuildingInfoWindow), Build);

    public const string STAGE_FORMAT = "stage:{0}/{1}";
    // The English texts; each language's comes from its table.
    public const string EXPLORING_TEXT = "Exploring...";
    public const string NOT_EXPLORED_TEXT = "Not explored";
    public const string EXPLORING_KEY = "K_INFO_EXPLORING";
    public const string NOT_EXPLORED_KEY = "K_INFO_NOT_EXPLORED";
    public const string EXPLORED_KEY = "K_INFO_EXPLORED";
    /// <summary>
    /// Sizes the slot array and drives the loop in Build, so both change together.
    /// </summary>
    public const int WORKER_VIEWS = 3;

    private const float _HIDE_DURATION = 0.5f;
    private static readonly Vector2 _panelSize = new(1500f, 1000f);
    /// <summary>
    /// Subtracted from the resting position to get the hidden one: the content rests at y -700, so
    /// it starts from and leaves to y -1600.
    /// </summary>
    private static readonly Vector2 _showPositionDelta = new(0f, 900f);

    private readonly WorkerView[] _workerViews = new WorkerView[WORKER_VIEWS];
    /// <summary>
    /// Null until the window opens with WindowArgs; the update methods and button handlers do
    /// nothing while it is null.
    /// </summary>
    private RewardBuildingItem? _building;
    private Action? _closeCallback;

    internal UiText? StageLabel { get; set; }
    internal UiText? SliderHeader { get; set; }
    internal UiText? TimerText { get; set; }
    internal UiText? ProgressText { get; set; }
    internal Node? FullyExploredView { get; set; }
    internal Node? ExploringView { get; set; }
    internal Node? SearchView { get; set; }
    internal Node? ClaimView { get; set; }
    internal UiPushButton? ClaimButton { get; set; }
    internal UiPushButton? SpeedupButton { get; set; }

    /// <summary>The worker slots, one per worker the building can take.</summary>
    public IReadOnlyList<WorkerView> WorkerViews => _workerViews;

    /// <summary>The building shown.</summary>
    public RewardBuildingItem? Building => _building;

    /// <summary>The progress the slider shows, 0 to 1.</summary>
    public float SliderValue { get; private set; }

    /// <summary>
    /// Sets the animations before looking at the arguments, so they are in place even when the
    /// arguments are of another type and the rest is skipped.
    /// </summary>
    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        OpenWindowAnimation = new SlideAnimation(_showPositionDelta, true);
        CloseWindowAnimation = new SlideAnimation(_showPositionDelta, false);
        if (Arguments is not WindowArgs args) return;
        _building = args.RewardBuildingItem;
        _closeCallback = args.CloseCallback;
        // Paired with the removals in OnCloseStarted; until those run, the building's events keep
        // a reference to this window.
        _building.OnWorkerChanged += UpdateWorkerView;
        _building.ResearchStepUpdateEvent += OnResearchUpdateStateHandler;
        if (ClaimButton is { } claim)
        {
            // Removing first keeps a single subscription when the window is opened again, because
            // OnCloseStarted leaves the two button handlers attached. Removing a handler that is
            // not there does nothing.
            claim.Clicked -= OnClaimButtonClickedHandler;
            claim.Clicked += OnClaimButtonClickedHandler;
        }
        if (SpeedupButton is { } speedup)
        {
            speedup.Clicked -= OnSpeedUpButtonClickedHandler;
            speedup.Clicked += OnSpeedUpButtonClickedHandler;
        }
        for (var i = 0; i < _workerViews.Length; i++)
        {
            var view = _workerViews[i];
            if (view == null) continue;
            view.Initialize();
            // Slots past the building's limit are hidden whole: with MaxWorkers 2, slots 0 and 1
            // show and slot 2 does not.
            view.SetActive(i < _building.MaxWorkers);
            view.OnCloseButtonClicked -= OnCloseButtonClickedHandler;
            view.OnCloseButtonClicked += OnCloseButtonClickedHandler;
        }
        // Comes last because it reads _building, and it is needed because the events report later
        // changes only, not the state at opening.
        UpdateView();
    }

    /// <summary>
    /// Unsubscribes as closing starts, not when it ends, so changes in the building no longer
    /// redraw the panel while it slides out.
    /// </summary>
    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        if (_building != null)
        {
            _building.OnWorkerChanged -= UpdateWorkerView;
            _building.ResearchStepUpdateEvent -= OnResearchUpdateStateHandler;
        }
        foreach (var view in _workerViews)
            if (view != null) view.OnCloseButtonClicked -= OnCloseButtonClickedHandler;
        _closeCallback?.Invoke();
        // Cleared after the call so that one opening's callback cannot run twice.
        _closeCallback = null;
    }

    /// <summary>
    /// Covers just the texts that do not depend on progress; the slider header is chosen by state
    /// and therefore set in UpdateView.
    /// </summary>
    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (TextOf(ClaimButton) is { } claim) claim.Text = Localization.GetString(LocalizationKey.K_CLAIM);
        if (FullyExploredView?.Get<UiText>() is { } explored) explored.Text = Localization.GetString(EXPLORED_KEY);
    }

    /// <summary>
    /// Recomputes the whole view from the building's current values, so it can be called at any
    /// time and repeated without adding up.
    /// </summary>
    public void UpdateView()
    {
        if (_building is not { } building) return;
        var stepFinished = building.IsResearchStepFinished;
        FullyExploredView?.SetActive(building.IsResearchFinished);
        ExploringView?.SetActive(!building.IsResearchFinished);
        if (SpeedupButton is { } speedup) speedup.Interactable = building.IsResearching;
        // A finished step shows a full bar whatever ResearchingProcess says at that moment.
        SliderValue = stepFinished ? 1f : building.ResearchingProcess;
        // Rounds to whole percent: 0.426 gives "43%". Exact halves go to the even number, so 0.125
        // gives "12%", and 0.996 already reads "100%" although the step is not finished.
        if (ProgressText is { } progress) progress.Text = ((int)MathF.Round(SliderValue * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (ClaimButton is { } claim) claim.Interactable = stepFinished;
        // Counts as exploring once a stage is behind or more than 0.01 has been spent on the
        // current one; the tolerance keeps float noise around zero from changing the header.
        if (SliderHeader is { } header)
            header.Text = Localization.GetString(building.CurrentResearchStep > 0 || MathF.Abs(building.CurrentSpentTimeToResearch) > 0.01f
                ? EXPLORING_KEY : NOT_EXPLORED_KEY);
        // Rounded up so that a running timer does not show zero early: 0.2 left is formatted as 1.
        if (TimerText is { } timer) timer.Text = FormatterHelper.GetFormattedTimeValue(MathF.Ceiling(building.RemainsTime));
        // With everything explored there is nothing to wait for or claim, so both views go;
        // otherwise exactly one of them shows.
        if (building.IsResearchFinished)
        {
            SearchView?.SetActive(false);
            ClaimView?.SetActive(false);
        }
        else
        {
            SearchView?.SetActive(!stepFinished);
            ClaimView?.SetActive(stepFinished);
        }
        // CurrentResearchStep is raised by one while a finished step waits to be claimed: at step
        // 1 of 3 the label reads "stage:1/3" during the work and "stage:2/3" once that step is
        // finished.
        if (StageLabel is { } stage)
            stage.Text = string.Format(CultureInfo.InvariantCulture, STAGE_FORMAT, building.CurrentResearchStep + (stepFinished ? 1 : 0), building.ResearchStepsCount);
        UpdateWorkerView();
    }

    /// <summary>
    /// Slots follow the index in Workers: with two workers, slots 0 and 1 get them and slot 2 gets
    /// null, which empties it. Also runs directly on OnWorkerChanged, without redrawing the
    /// progress.
    /// </summary>
    public void UpdateWorkerView()
    {
        if (_building is not { } building) return;
        for (var i = 0; i < _workerViews.Length; i++)
            _workerViews[i]?.UpdateView(i < building.Workers.Count ? building.Workers[i] : null);
    }

    /// <summary>
    /// Only asks the building to collect; redrawing and closing are left to
    /// OnResearchUpdateStateHandler.
    /// </summary>
    public void OnClaimButtonClickedHandler() => _building?.Collect();

    public void OnSpeedUpButtonClickedHandler() => _building?.OpenSpeedupWindow();

    public void OnCloseButtonClickedHandler(Worker? worker)
    {
        // The slot passes on whatever worker it holds, which is null when it is empty.
        if (worker != null) _building?.ReleaseWorker(worker);
    }

    public void OnResearchUpdateStateHandler()
    {
        // Redraws before closing, because closing unsubscribes and the panel should slide out
        // showing its final state. The IsClosing check keeps a further event from calling Close
        // again.
        UpdateView();
        if (_building is { IsResearchFinished: true } && !IsClosing) Close();
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        // An empty atlas stands in when the HUD atlas does not load, so the window can still be
        // built.
        var hud = root.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH) ?? SpriteAtlas.Empty("HudAtlas");
        var window = root.Add<RewardBuildingInfoWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;
        // The resting place, which SlideAnimation reads as its home position.
        content.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, -700f);
        window.StageLabel = WindowLook.Text(content, "Stage", new Vector2(800f, 120f), new Vector2(-300f, 250f), WindowLook.BODY_SIZE, WindowLook.Ink);
        // Parent of everything that disappears when the research is finished; the stage label
        // hangs on the content instead and stays visible.
        var exploring = WindowLook.Rect(content, "Exploring", _panelSize).Node;
        window.ExploringView = exploring;
        window.SliderHeader = WindowLook.Text(exploring, "SliderHeader", new Vector2(800f, 120f), new Vector2(-300f, 120f), WindowLook.BODY_SIZE,
            WindowLook.Ink);
        window.ProgressText = WindowLook.Text(exploring, "Progress", new Vector2(400f, 120f), new Vector2(300f, 120f), WindowLook.BODY_SIZE,
            WindowLook.Primary);
        var search = WindowLook.Rect(exploring, "Search", new Vector2(600f, 200f), new Vector2(350f, -300f)).Node;
        window.SearchView = search;
        window.TimerText = WindowLook.Text(search, "Timer", new Vector2(600f, 120f), new Vector2(0f, 100f), WindowLook.BODY_SIZE, WindowLook.Ink);
        window.SpeedupButton = WindowLook.Button(search, "SpeedupButton", new Vector2(0f, -50f), WindowLook.Secondary, ">>", new Vector2(300f, 160f));
        // Shares size and position with the Search view, which is why UpdateView must not show
        // both.
        var claimView = WindowLook.Rect(exploring, "Claim", new Vector2(600f, 200f), new Vector2(350f, -300f)).Node;
        window.ClaimView = claimView;
        window.ClaimButton = WindowLook.Button(claimView, "ClaimButton", Vector2.Zero, WindowLook.Primary, "Claim");
        var explored = WindowLook.Text(content, "FullyExplored", new Vector2(1000f, 160f), new Vector2(0f, -100f), WindowLook.BODY_SIZE, WindowLook.Ink);
        explored.Text = "Explored";
        window.FullyExploredView = explored.Node;
        for (var i = 0; i < WORKER_VIEWS; i++)
        {
            // Slots stand 230 apart from the left: x is -600, -370 and -140.
            var slot = WindowLook.Rect(exploring, "Worker" + i, new Vector2(200f, 200f), new Vector2(-600f + i * 230f, -150f));
            WindowLook.Panel9(slot.Node, WindowLook.Frost);
            var icon = WindowLook.Rect(slot.Node, "Icon", new Vector2(160f, 160f)).Node.Add<UiImage>();
            icon.Sprite = hud.GetSprite(IconAtlases.Hud.WORKERS);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Node.SetActive(false);
            var close = WindowLook.Button(slot.Node, "CloseButton", new Vector2(80f, 80f), WindowLook.PanelEdge, "x", new Vector2(70f, 70f));
            // The view is not yet wired to its button; OnOpenStarted does that through Initialize.
            window._workerViews[i] = new WorkerView(slot.Node, icon, close);
        }
    }

    /// <summary>The building and what to call when the window closes; the board keeps moving and reacting while it is up.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, RewardBuildingItem rewardBuildingItem, Action? closeCallback) : base(openType)
        {
            RewardBuildingItem = rewardBuildingItem;
            CloseCallback = closeCallback;
            BlockCameraInput = false;
            BlockGameInput = false;
            transparencyBackdrop = 0f;
            showedPanel = HudPanelFlag.TopPanel | HudPanelFlag.TopPanelRight;
            showedWidgets = 0;
            // The window brings its own pair of SlideAnimation objects, set in OnOpenStarted.
            isUseDefaultAnimation = false;
        }

        public RewardBuildingItem RewardBuildingItem { get; }

        public Action? CloseCallback { get; }
    }

    /// <summary>One worker slot: the worker's sign and a button that takes the worker out.</summary>
    public sealed class WorkerView
    {
        private readonly Node _container;
        private readonly UiImage _icon;
        private readonly UiPushButton _closeButton;
        private bool _initialized;

        public WorkerView(Node container, UiImage icon, UiPushButton closeButton)
        {
            _container = container;
            _icon = icon;
            _closeButton = closeButton;
        }

        public event Action<Worker?>? OnCloseButtonClicked;

        /// <summary>
        /// The worker last given to UpdateView, null for an empty slot.
        /// </summary>
        public Worker? Worker { get; private set; }

        public UiPushButton CloseButton => _closeButton;

        public bool IsActive => _container.ActiveSelf;

        public void Initialize()
        {
            // OnOpenStarted calls this at each opening, and the lambda below cannot be removed
            // with -=, so the flag is what prevents one click from being reported several times.
            if (_initialized) return;
            _initialized = true;
            // Reads Worker at the moment of the click, so the slot can change hands without being
            // wired again.
            _closeButton.Clicked += () => OnCloseButtonClicked?.Invoke(Worker);
        }

        /// <summary>
        /// Hides or shows the whole slot, while UpdateView toggles just the icon and button inside
        /// it.
        /// </summary>
        public void SetActive(bool state) => _container.SetActive(state);

        public void UpdateView(Worker? worker)
        {
            Worker = worker;
            _icon.Node.SetActive(worker != null);
            _closeButton.Node.SetActive(worker != null);
        }
    }

    // The window slides by the offset and back, 0.5 s in-out-circ.
    private sealed class SlideAnimation : WindowAnimation
    {
        private readonly Vector2 _delta;
        private readonly bool _show;
        private Tween? _tween;

        public SlideAnimation(Vector2 delta, bool show)
        {
            _delta = delta;
            _show = show;
        }

        public override void Animate(Window window, Action<Window> onAnimationComplete)
        {
            // Without a content container there is nothing to move, so completion is reported at
            // once and the caller is not left waiting.
            if (window is not BaseVellomirWindow { ContentContainer: { } rect })
            {
                onAnimationComplete(window);
                return;
            }
            // Taken from the current position, so the container must be at rest here. Showing runs
            // from y -1600 to -700, hiding from -700 to -1600.
            var home = rect.AnchoredPosition;
            var from = _show ? home - _delta : home;
            var to = _show ? home : home - _delta;
            rect.AnchoredPosition = from;
            _tween = window.Node.Host.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, _HIDE_DURATION)
                .SetEase(Ease.InOutCirc).SetOwner(window).OnDone(() =>
                {
                    // Puts the hidden container back, since the next opening reads its home from
                    // here; left at -1600, it would come to rest there.
                    if (!_show) rect.AnchoredPosition = home;
                    onAnimationComplete(window);
                });
        }

        public override void Stop() => _tween?.Kill();
    }
}
