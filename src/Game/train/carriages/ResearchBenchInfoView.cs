/*
 * Drives one research bench's panel from the state of TechnologyResearchService. Wire attaches the
 * button handlers once; Show subscribes to the service and calls ChangePerk, which picks up the
 * perk in this bench's slot and redraws. From then on the perk's progress property drives the
 * timer, while service events trigger a new perk lookup or a redraw. Hide drops the service and
 * progress subscriptions but leaves the buttons wired until removal. BenchIndex must be set before
 * Show, since the slot lookup and the installed checks use it.
 */
using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Logic.UI.Windows.TrainUpgrade;

namespace Logic;

/// <summary>
/// The panel above a research bench: the perk it researches with the level being reached, the time left and a
/// speed-up button, or the empty bench; a bench not built yet offers its building (only the next one is offered).
/// </summary>
public sealed class ResearchBenchInfoView : BaseTrainInfoView
{
    // The advert sprite shows only while a video still saves at least this much waiting.
    private const float _AD_THRESHOLD_SECONDS = 30f;

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private TechnologyResearchService _researchService = null!;
    [Injected] private DataFormatterHelper _dataFormatterHelper = null!;
    [Injected] private ManagerAdvertisement _managerAdvertisement = null!;

    private BaseTrainPerk? _perk;
    /// <summary>
    /// The progress property being listened to, kept so that ListenTo can detach from the same
    /// object it attached to.
    /// </summary>
    private PlayerProfileFloatProperty? _progress;
    private bool _subscribed;
    private bool _wired;

    internal Node? View { get; set; }
    internal UiText? HeaderText { get; set; }
    internal Node? BuildContainer { get; set; }
    internal Node? Plus { get; set; }
    internal UIButton? ActivateButton { get; set; }
    internal Node? ActivePerkContainer { get; set; }
    internal Node? DeActivePerkContainer { get; set; }
    internal UiText? LevelText { get; set; }
    internal UiImage? Icon { get; set; }
    internal UiText? TimerText { get; set; }
    internal UIButton? SpeedupButton { get; set; }
    internal UiImage? SpeedupIcon { get; set; }
    internal UIButton? TreeButton { get; set; }

    public int BenchIndex { get; set; }

    public BaseTrainPerk? Perk => _perk;

    public string? Title => HeaderText?.Text;

    /// <summary>
    /// The buttons must be assigned before this runs: one that is null here gets no handler, and a
    /// second call returns at once. OnRemoved detaches through the same properties, so a button
    /// swapped in between would leave its handler on the old one.
    /// </summary>
    internal void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (TreeButton is { } tree) tree.OnPressEvent += OpenTree;
        if (ActivateButton is { } activate) activate.OnPressEvent += UnlockBench;
        if (SpeedupButton is { } speedup) speedup.OnPressEvent += OpenPerk;
    }

    protected override void OnRemoved()
    {
        // Ends the service and progress subscriptions even when the panel is removed while still
        // shown.
        Hide();
        if (_wired)
        {
            if (TreeButton is { } tree) tree.OnPressEvent -= OpenTree;
            if (ActivateButton is { } activate) activate.OnPressEvent -= UnlockBench;
            if (SpeedupButton is { } speedup) speedup.OnPressEvent -= OpenPerk;
        }
        base.OnRemoved();
    }

    public void Show()
    {
        // Guards against a repeated Show subscribing twice; the perk is still looked up again
        // below.
        if (!_subscribed)
        {
            _subscribed = true;
            _researchService.OnPerkResearchUpdated += PerkResearchUpdatedHandler;
            _researchService.OnResearchBenchesUpgraded += UpdateView;
        }
        ChangePerk();
    }

    public void Hide()
    {
        if (_subscribed)
        {
            _subscribed = false;
            _researchService.OnPerkResearchUpdated -= PerkResearchUpdatedHandler;
            _researchService.OnResearchBenchesUpgraded -= UpdateView;
        }
        ListenTo(null);
    }

    public void ChangePerk()
    {
        ListenTo(_researchService.GetPerkFromSlot(BenchIndex));
        UpdateView();
        // UpdateView does not touch the build button's state, so it is refreshed here; the handler
        // ignores the amount, so 0 serves.
        OnResourceAmountChangedHandler(0);
    }

    public void UpdateView()
    {
        var service = _researchService;
        var view = View ?? Node;
        // A bench shows only once the one before it is installed. With only bench 0 built, bench 1
        // offers its building and bench 2 stays hidden; bench 0 has no predecessor to check.
        if (BenchIndex > 0 && !service.IsBenchInstalled(BenchIndex - 1))
        {
            view.SetActive(false);
            return;
        }
        view.SetActive(true);
        var installed = service.IsBenchInstalled(BenchIndex);
        BuildContainer?.SetActive(!installed);
        Plus?.SetActive(!installed);
        // An installed bench shows exactly one of these two containers; one not installed shows
        // neither.
        ActivePerkContainer?.SetActive(installed && _perk is not null);
        DeActivePerkContainer?.SetActive(installed && _perk is null);
        TreeButton?.Node.SetActive(installed);
        if (installed && _perk is { } perk)
        {
            // The level the research reaches.
            if (LevelText is { } level) level.Text = (perk.Level + 1).ToString(CultureInfo.InvariantCulture);
            if (Icon is { } icon) icon.Sprite = TrainPerkView.PreviewOf(Host.Assets, perk);
            // Fills in the timer and icon now, as the property's event comes only with a later
            // change.
            ResearchTimerUpdatedHandler(perk.CurrentTimeToResearch);
        }
        // Also needed without a language change, because the header text depends on whether the
        // bench is installed.
        OnLanguageChangedHandler();
    }

    /// <summary>The time left in the colon format; the advert sprite while an offer is held, a video can show and 30 s or more remain.</summary>
    public void ResearchTimerUpdatedHandler(float progress)
    {
        if (_perk is not { } perk) return;
        // Progress counts up, so the time left is the total minus it: with a total of 120,
        // progress 90 leaves 30 and still allows the advert sprite, while 95 leaves 25 and gives
        // the speed-up sprite.
        var remaining = perk.TotalTimeToResearch - progress;
        if (TimerText is { } timer)
            timer.Text = _dataFormatterHelper.GetFormattedTimeValue(remaining, DataFormatterHelper.TimeFormat.Colon);
        var advert = perk.ContainsAd && _managerAdvertisement.CanShowAd && remaining >= _AD_THRESHOLD_SECONDS;
        if (SpeedupIcon is { } icon) icon.Sprite = IconService.GetIcon(advert ? IconAtlases.REWARD_AD_ICON : IconAtlases.SPEEDUP_ICON);
    }

    public override void OnResourceAmountChangedHandler(long amount)
    {
        // Once the bench is installed the button is left as it is, since its build offer is
        // hidden.
        if (!_researchService.IsBenchInstalled(BenchIndex)) SetButtonActiveState(ActivateButton, _researchService.CanUnlockBench(BenchIndex));
    }

    public override void OnLanguageChangedHandler()
    {
        if (HeaderText is { } header)
            header.Text = Text(_researchService.IsBenchInstalled(BenchIndex) ? LocalizationKey.K_LABARATORY : LocalizationKey.K_EMPTY);
        ActivateButton?.SetTextValue(Text(LocalizationKey.K_BUILD));
        if (LocalizationManager is { } localization) TreeButton?.SetTextValue(localization.GetString(CarriagesOverviewWindow.PERKS_KEY));
    }

    /// <summary>The train upgrade window for building the next bench.</summary>
    public void UnlockBench()
    {
        _windowsManager.Open<TrainUpgradeWindow>(new TrainUpgradeWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            [new WillGetViewSettings(TrainUpgradeElements.NEW_LABORATORY)], _researchService, LocalizationKey.K_BUILD, LocalizationKey.K_BUILD, -1));
    }

    private void PerkResearchUpdatedHandler(int index)
    {
        // The event carries the index of a bench; updates for the others are ignored.
        if (index == BenchIndex) ChangePerk();
    }

    private void OpenTree() => _windowsManager.Open<TrainTreeWindow>(new TrainTreeWindow.WindowArgs(WindowArguments.OpenType.OnTop));

    private void OpenPerk()
    {
        if (_perk is { } perk) _windowsManager.Open<TrainPerkLevelUpWindow>(new TrainPerkLevelUpWindow.WindowArgs(perk, WindowArguments.OpenType.OnTop));
    }

    private void ListenTo(BaseTrainPerk? perk)
    {
        // Detaching comes first, so passing the same perk again still leaves one subscription. A
        // null perk, from an empty slot or Hide, clears both fields and attaches nothing.
        if (_progress is not null) _progress.OnValueChangedEvent -= ResearchTimerUpdatedHandler;
        _perk = perk;
        _progress = perk?.CurrentTimeToResearchProperty;
        if (_progress is not null) _progress.OnValueChangedEvent += ResearchTimerUpdatedHandler;
    }
}
