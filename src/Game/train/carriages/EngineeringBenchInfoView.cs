/*
 * Drives the panel over one crafting bench, reading what it shows from the crafting service by
 * bench index. Wire connects the buttons, Init supplies the index, service and window manager, and
 * Show subscribes to the service and redraws; before Init, UpdateView does nothing. UpdateView
 * picks between the build offer and the look of a built bench, then refreshes title and button
 * states. A press on one of the wired buttons only opens a window, and changes to the bench come
 * back through the service events heard between Show and Hide.
 */
using System.Globalization;
using Core;
using Engine.Core;
using Engine.Ui;
using Logic.UI.Windows.TrainUpgrade;

namespace Logic;

/// <summary>
/// The panel above a crafting bench: its title, the order under way with its timer and speed-up, a button that opens
/// the crafting window, and the offer to build the bench (only the next bench is offered) or to raise its level.
/// </summary>
public sealed class EngineeringBenchInfoView : BaseTrainInfoView
{
    public const string ADD_TABLE = "ADD TABLE";
    /// <summary>
    /// Filled with the localized level word and the number, and used for level 1 alone.
    /// </summary>
    public const string TABLE_TITLE = "TABLE {0} {1}";

    private InstrumentCraftingService? _craftingService;
    private WindowsManager? _windowsManager;
    private int _benchIndex;
    /// <summary>
    /// True while the service handlers are attached, so a repeated Show does not attach them twice.
    /// </summary>
    private bool _subscribed;
    private bool _wired;

    internal UiText? HeaderText { get; set; }
    internal UIButton? UpdateButton { get; set; }
    internal Node? UpgradeButtonContainer { get; set; }
    internal UIButton? BuildButton { get; set; }
    internal Node? BuildButtonContainer { get; set; }
    internal Node? BuildIcon { get; set; }
    internal UIButton? OpenQueueButton { get; set; }
    internal InstrumentOrderCellView? OrderCellView { get; set; }
    internal Node? BuildPlus { get; set; }

    public int BenchIndex => _benchIndex;

    /// <summary>The bench level at the last redraw.</summary>
    public int BenchLevel { get; private set; }

    /// <summary>The speed-up button of the order under way, for lessons.</summary>
    public UIButton? SpeedUpButton => OrderCellView?.SpeedupButton;

    public string? Title => HeaderText?.Text;

    protected override void OnCreated() => Wire();

    /// <summary>Connects the buttons once; a panel built after its component calls it when its parts are set.</summary>
    internal void Wire()
    {
        if (_wired) return;
        // With no button assigned yet the flag stays false and a later call can still connect
        // them. One button is enough to set it, so the others must be in place by then too.
        if (OpenQueueButton is null && UpdateButton is null && BuildButton is null) return;
        if (OpenQueueButton is { } open) open.OnPressEvent += OpenCraftingWindow;
        if (UpdateButton is { } update) update.OnPressEvent += UpdateBench;
        if (BuildButton is { } build) build.OnPressEvent += UpdateBench;
        _wired = true;
    }

    protected override void OnRemoved()
    {
        Unsubscribe();
        if (_wired)
        {
            if (OpenQueueButton is { } open) open.OnPressEvent -= OpenCraftingWindow;
            if (UpdateButton is { } update) update.OnPressEvent -= UpdateBench;
            if (BuildButton is { } build) build.OnPressEvent -= UpdateBench;
        }
        base.OnRemoved();
    }

    /// <summary>
    /// Only stores its arguments; Show or UpdateView draws. Unsubscribe detaches from the service
    /// held at that moment, so a different service may be passed only after Hide.
    /// </summary>
    public void Init(int benchIndex, InstrumentCraftingService service, WindowsManager? windowsManager)
    {
        _benchIndex = benchIndex;
        _craftingService = service;
        _windowsManager = windowsManager;
    }

    /// <summary>
    /// The redraw runs even when the handlers are already attached, and it catches up on changes
    /// made while the panel was not listening.
    /// </summary>
    public void Show()
    {
        if (_craftingService is { } service && !_subscribed)
        {
            _subscribed = true;
            service.OnInstrumentQueueUpdated += QueueUpdatedHandler;
            service.OnUpgraded += UpdateView;
        }
        UpdateView();
    }

    public void Hide() => Unsubscribe();

    public void UpdateView()
    {
        if (_craftingService is not { } service) return;
        BenchLevel = service.GetBenchLevel(_benchIndex);
        if (BenchLevel <= 0)
        {
            // Only the next bench is offered for building.
            var offered = _benchIndex == 0 || service.IsBenchInstalled(_benchIndex - 1);
            // With bench 0 built and bench 1 not, panel 1 is shown and panel 2 is switched off. A
            // switched-off panel keeps its subscription, so the upgrade event that follows the
            // building of bench 1 brings panel 2 back.
            Node.SetActive(offered);
            BuildPlus?.SetActive(offered);
            BuildIcon?.SetActive(true);
            BuildButtonContainer?.SetActive(true);
            UpgradeButtonContainer?.SetActive(false);
            OrderCellView?.Node.SetActive(false);
        }
        else
        {
            Node.SetActive(true);
            // Fills the order cell from the queue as it stands, since the event reports only later
            // changes.
            QueueUpdatedHandler(_benchIndex);
            BuildPlus?.SetActive(false);
            OrderCellView?.Node.SetActive(true);
            BuildButtonContainer?.SetActive(false);
            var max = service.IsBenchMaxLevel(_benchIndex);
            UpgradeButtonContainer?.SetActive(!max);
            // The icon marks the offer to raise the level as well, so a built bench loses it only
            // at its top level.
            BuildIcon?.SetActive(!max);
        }
        OnLanguageChangedHandler();
        // The handler ignores the amount; 0 merely asks for the button states to be worked out
        // again.
        OnResourceAmountChangedHandler(0);
    }

    public override void OnResourceAmountChangedHandler(long amount)
    {
        if (_craftingService is not { } service) return;
        // CanUnlockBench answers for building and for raising alike. At the top level the update
        // button is set active without asking it, while UpdateView hides its container.
        if (!service.IsBenchInstalled(_benchIndex)) SetButtonActiveState(BuildButton, service.CanUnlockBench(_benchIndex));
        else SetButtonActiveState(UpdateButton, service.IsBenchMaxLevel(_benchIndex) || service.CanUnlockBench(_benchIndex));
    }

    public override void OnLanguageChangedHandler()
    {
        UpdateButton?.SetTextValue(Text(LocalizationKey.K_UPDATE));
        BuildButton?.SetTextValue(Text(LocalizationKey.K_BUILD));
        if (HeaderText is not { } header || _craftingService is not { } service) return;
        var level = service.GetBenchLevel(_benchIndex);
        // Level 1 is tested before the top level, and the top-level title carries the localized
        // word for maximum in place of a number.
        if (level <= 0) header.Text = ADD_TABLE;
        else if (level == 1) header.Text = string.Format(CultureInfo.InvariantCulture, TABLE_TITLE, Text(LocalizationKey.K_LVL), level);
        else if (service.IsBenchMaxLevel(_benchIndex))
            header.Text = Text(LocalizationKey.K_INSTRUMENT_CRAFTING_WINDOW_HEADER) + " " + Text(LocalizationKey.K_MAX) + " " + Text(LocalizationKey.K_LVL);
        else
            header.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", Text(LocalizationKey.K_INSTRUMENT_CRAFTING_WINDOW_HEADER),
                Text(LocalizationKey.K_LVL), level);
    }

    /// <summary>The train upgrade window for building the bench or raising its level.</summary>
    public void UpdateBench()
    {
        if (_craftingService is not { } service || _windowsManager is null) return;
        var willGet = new List<WillGetViewSettings>
        {
            new EngineeringBenchWillGetViewSettings(TrainUpgradeElements.UNLOCKED_INSTRUMENTS, service.GetNextLevelUnlockedInstruments(_benchIndex)),
            new ProductionMultiplierUpWillGetViewSettings(TrainUpgradeElements.COEFFICIENT_GROW, service.GetBenchProductivityLevel(_benchIndex),
                service.GetBenchNextProductivityLevel(_benchIndex)),
        };
        // One key is passed twice below, so both captions of the window agree on building or
        // updating.
        var key = service.IsBenchInstalled(_benchIndex) ? LocalizationKey.K_UPDATE : LocalizationKey.K_BUILD;
        _windowsManager.Open<TrainUpgradeWindow>(new TrainUpgradeWindow.WindowArgs(WindowArguments.OpenType.OnTop, willGet, service, key, key, _benchIndex));
    }

    private void OpenCraftingWindow() =>
        _windowsManager?.Open<InstrumentCraftingWindow>(new InstrumentCraftingWindow.WindowArgs(WindowArguments.OpenType.OnTop) { BenchIndex = _benchIndex });

    private void QueueUpdatedHandler(int index)
    {
        // The event carries the index of the bench it concerns, and orders of other benches must
        // not reach this cell.
        if (index != _benchIndex || _craftingService is not { } service || !service.IsBenchInstalled(index)) return;
        var queue = service.GetBenchQueue(index);
        // Only the first order is shown; an empty queue gives a null head and a false flag to the
        // cell.
        var head = queue.Count > 0 ? queue[0] : null;
        OrderCellView?.Init(head, null, head is not null, isCloseButtonActive: false);
    }

    private void Unsubscribe()
    {
        // Clearing the flag makes a second call, such as OnRemoved after Hide, do nothing, and
        // lets a later Show attach again.
        if (!_subscribed || _craftingService is not { } service) return;
        _subscribed = false;
        service.OnInstrumentQueueUpdated -= QueueUpdatedHandler;
        service.OnUpgraded -= UpdateView;
    }
}
