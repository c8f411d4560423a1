using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The trade box inside the storage carriage: its entries, a crate dropped on the window moves its content into the
/// trade box, and an upgrade view offers the next storage level. A finger on the window holds the board's input
/// still; the window lets go of that hold when it starts closing, whatever the finger does. It lays its panel over
/// the carriages overview's own and lives only while the camera stays in a storage carriage: a move to another
/// kind of carriage or the overview's close ends it. Opened during the level's completion, it hands back to the
/// level-end trade-box window when it closes, and takes the overview (and so the camera) with it.
/// </summary>
public sealed class StorageCarriageTradeBoxWindow : BaseTradeBoxWindow, IGetChildItem, IInputDraggableItemReceiver, IUiPointerDown, IUiPointerUp
{
    public const string HEADER_KEY = "K_TRADE_BOX_HEADER";
    public const string CLOSE_BUTTON_ID = "CloseButton";
    public const string FIRST_TRADE_BOX_ITEM_ID = "FirstTradeBoxItem";
    public const string UPGRADE_TRAIN_BUTTON_ID = "UpgradeTrainButton";
    public const float CONTENT_DELAY = 0.3f;

    public static readonly Template Template = new("UI/" + nameof(StorageCarriageTradeBoxWindow), Build);

    [Injected] private HudManager _hudManager = null!;

    private Source _source;
    private TrainCarriagesController? _controller;
    private bool _holdsGameInput;
    private bool _subscribed;

    public enum Source
    {
        EmptyBox = 0,
        StorageCarriage = 1,
        CompleteLevel = 2,
    }

    internal Node? Content { get; set; }
    internal Node? UpgradeView { get; set; }
    internal UIButton? UpgradeTrainButton { get; set; }

    public Source OpenedFrom => _source;

    public bool HoldsGameInput => _holdsGameInput;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (Arguments is WindowArgs args)
        {
            _source = args.OpenSource;
            _controller = args.TrainCarriagesController;
        }
        UpgradeView?.SetActive(true);
        if (_source is Source.EmptyBox or Source.CompleteLevel && Content is { } content)
        {
            // The camera is still flying into the carriage: the entries appear once it is there.
            content.SetActive(false);
            CallAfter(CONTENT_DELAY, () => Content?.SetActive(true));
        }
        Overview?.HideCarriagesPanel();
        if (_source == Source.CompleteLevel) ShowCompletionHud();
        if (!_subscribed)
        {
            _subscribed = true;
            if (_controller is not null) _controller.OnCarriageStartChanged += OnCarriageStartChanged;
            WindowsManager.OnWindowCloseStarted += OnAnyWindowCloseStarted;
            WindowsManager.OnWindowCloseCompleted += OnAnyWindowCloseCompleted;
        }
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        ReleaseGameInput();
        Unsubscribe();
        var overview = Overview;
        if (_source != Source.CompleteLevel)
        {
            overview?.ShowCarriagesPanel();
            return;
        }
        // The level's completion goes on outside the train: the overview goes, the camera with it.
        if (overview is { IsClosing: false }) WindowsManager.CloseWindow(overview);
        WindowsManager.Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop));
    }

    protected override void OnDisable()
    {
        ReleaseGameInput();
        base.OnDisable();
    }

    protected override void OnRemoved()
    {
        ReleaseGameInput();
        Unsubscribe();
        base.OnRemoved();
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (HeaderText is { } header) header.Text = Localization.GetString(HEADER_KEY);
    }

    public void StartHover(IInputDraggable? item)
    {
    }

    public void EndHover(IInputDraggable? item)
    {
    }

    /// <summary>A crate dropped here empties into the trade box; nothing else is taken.</summary>
    public bool TryReceiveItem(IInputDraggable? item)
    {
        if (item is not IStorageCrateView crate) return false;
        Storage.MoveResourcesToTradeBox(crate.Data);
        return true;
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        if (_holdsGameInput || IsClosing) return;
        _holdsGameInput = true;
        WindowsManager.LockGameInput();
    }

    public void OnPointerUp(UiPointerEvent e) => ReleaseGameInput();

    /// <summary>"CloseButton", "FirstTradeBoxItem" (the first entry holding something) and "UpgradeTrainButton".</summary>
    public Node GetChildObject(string childId)
    {
        switch (childId)
        {
            case CLOSE_BUTTON_ID when CloseButton is { } close:
                return close.Node;
            case FIRST_TRADE_BOX_ITEM_ID:
                foreach (var view in Views)
                {
                    if (view.Data is { Amount: > 0 }) return view.Node;
                }
                break;
            case UPGRADE_TRAIN_BUTTON_ID when UpgradeTrainButton is { } upgrade:
                return upgrade.Node;
        }
        throw new ApplicationException("Dont have child " + childId);
    }

    // Only the storage carriages keep the window; any other carriage, or leaving the train, ends it.
    private void OnCarriageStartChanged(CarriageType type)
    {
        if (IsClosing) return;
        if (type is CarriageType.Train or CarriageType.None or CarriageType.Engineering or CarriageType.Research or CarriageType.Civilian) Close();
    }

    private void OnAnyWindowCloseStarted(Window window)
    {
        if (window is CarriagesOverviewWindow && !IsClosing) Close();
    }

    private void OnAnyWindowCloseCompleted(Window window)
    {
        if (window is TrainUpgradeWindow && _source == Source.CompleteLevel) ShowCompletionHud();
    }

    private void ShowCompletionHud() => _hudManager.ShowPanels(HudPanelFlag.BottomPanelCenter, HudWidgetFlag.NextLevel);

    private void ReleaseGameInput()
    {
        if (!_holdsGameInput) return;
        _holdsGameInput = false;
        WindowsManager.UnlockGameInput();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_controller is not null) _controller.OnCarriageStartChanged -= OnCarriageStartChanged;
        WindowsManager.OnWindowCloseStarted -= OnAnyWindowCloseStarted;
        WindowsManager.OnWindowCloseCompleted -= OnAnyWindowCloseCompleted;
    }

    private CarriagesOverviewWindow? Overview => WindowsManager.GetFirstOpenedWindowOfType<CarriagesOverviewWindow>();

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _panelSize = new(1500f, 1300f);

    private static void Build(Node root)
    {
        var window = root.Add<StorageCarriageTradeBoxWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;
        var entries = WindowLook.Stretch(content, "Entries").Node;
        window.Content = entries;
        BuildList(window, entries, new Vector2(_panelSize.X - 100f, 300f), new Vector2(0f, 200f));

        var upgrade = WindowLook.Rect(content, "UpgradeView", new Vector2(_panelSize.X - 100f, 420f), new Vector2(0f, -330f));
        WindowLook.Panel9(upgrade.Node, WindowLook.Frost).RaycastTarget = false;
        window.UpgradeView = upgrade.Node;
        var info = StorageTradeBoxInfoView.BuildParts(upgrade.Node);
        window.UpgradeTrainButton = info.UpdateButton;
    }

    /// <summary>
    /// Where the window was opened from and the carriages it stands in; the board stays playable under it and only
    /// the top panel's counters show.
    /// </summary>
    public new class WindowArgs : BaseTradeBoxWindow.WindowArgs
    {
        public WindowArgs(OpenType openType, Source source, TrainCarriagesController? trainCarriagesController) : base(openType)
        {
            OpenSource = source;
            TrainCarriagesController = trainCarriagesController;
            BlockCameraInput = false;
            BlockGameInput = false;
            showedPanel = HudPanelFlag.TopPanel;
            showedWidgets = HudWidgetFlag.Level | HudWidgetFlag.Energy | HudWidgetFlag.Currency | HudWidgetFlag.Gem
                | HudWidgetFlag.WorkersCount | HudWidgetFlag.Experience;
            isUseDefaultAnimation = false;
        }

        public Source OpenSource { get; }

        public TrainCarriagesController? TrainCarriagesController { get; }
    }
}
