/*
 * Shows one train perk and drives its research from a window assembled in code. Build creates the
 * nodes and stores them in the component's properties, OnCreated wires the research and gem
 * buttons, and OnOpenStarted takes the perk from WindowArgs, subscribes to the other events and
 * draws. Presses act through the injected services, and UpdateView redraws from the perk's own
 * state as one of three cases: top level, researching or idle. Changes of the research time take a
 * shorter path through UpdateTimer, and gem changes one through UpdateButtonColor. OnRemoved
 * undoes the subscriptions, guided by two flags that record which sets were made.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One train perk up close: its title with the level, picture, description, the value now and at the next level, the
/// blueprints it needs against those held, and the research time. While idle it starts research of the next level on
/// a free bench; while research runs it shows the time left and finishes at once for gems, or for a rewarded video
/// when the research holds an advert offer. Every change of the perk, of any bench or of the gems refreshes it.
/// </summary>
public sealed class TrainPerkLevelUpWindow : BaseVellomirWindow, IGetChildItem
{
    public const string UPDATE_LEVEL_BUTTON_ID = "updateLvlButton";
    public const string CLOSE_BUTTON_ID = "closeButton";
    public const string BACKDROP_BUTTON_ID = "backdropButton";

    /// <summary>The advert is offered only while more than this many seconds remain.</summary>
    public const float AD_THRESHOLD_SECONDS = 30f;

    /// <summary>
    /// The path follows the class name through nameof, so renaming the class changes it too. Build
    /// is only handed over here: _panelSize is initialised after this field, so a Build run from
    /// inside this initialiser would still see a zero size.
    /// </summary>
    public static readonly Template Template = new("UI/" + nameof(TrainPerkLevelUpWindow), Build);

    [Injected] private TechnologyResearchService _researchService = null!;
    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected] private SpeedupService _speedupService = null!;
    [Injected] private ManagerAdvertisement _managerAdvertisement = null!;

    /// <summary>
    /// Null until the window opens with a perk in its arguments. The handlers and view methods test
    /// for that and do nothing, so an event that arrives without a perk is harmless.
    /// </summary>
    private BaseTrainPerk? _trainPerk;
    private PlayerProfileLongProperty? _hardCurrencyProperty;
    /// <summary>
    /// Kept from the moment of subscribing, so that OnRemoved detaches from the very object it
    /// attached to and need not ask the perk again.
    /// </summary>
    private PlayerProfileFloatProperty? _researchTime;
    private bool _buttonsWired;
    /// <summary>
    /// Set once a perk has been bound. It stops a second OnOpenStarted from attaching the handlers
    /// twice, and tells OnRemoved whether there is anything to detach.
    /// </summary>
    private bool _subscribed;

    // The video this window's own button asked for; a video requested anywhere else finishes nothing here.
    private bool _adRequested;

    /// <summary>
    /// Build fills this and the properties below. They are nullable and read through null checks,
    /// so a template without one of these parts loses that part of the view and nothing else.
    /// </summary>
    internal UiImage? Icon { get; set; }
    internal UIButton? UpdateLvlButton { get; set; }
    internal UIButton? CancelButton { get; set; }
    internal UIButton? SpeedUpButton { get; set; }
    internal UIButton? AdButton { get; set; }
    internal UiText? TextDescription { get; set; }
    internal UiText? TextGainFrom { get; set; }
    internal UiText? TextGainTo { get; set; }
    internal UiText? TextBlueprintAmount { get; set; }
    internal UiImage? BlueprintIcon { get; set; }
    internal Node? GainDelimiter { get; set; }
    internal Node? SpeedUpIcon { get; set; }
    internal Node? BlueprintInfoContainer { get; set; }
    internal UiText? ValueDescriptionLabel { get; set; }
    internal UiText? TextTimeToResearch { get; set; }
    internal Node? ContainerTimeToResearch { get; set; }

    public BaseTrainPerk? TrainPerk => _trainPerk;

    protected override void OnCreated()
    {
        // The buttons must already be assigned when this runs, because a null one is skipped
        // without a word and would stay dead. Only the two buttons that need no opening arguments
        // are wired here; the cancel and advert buttons wait for OnOpenStarted.
        base.OnCreated();
        if (UpdateLvlButton is { } research) research.OnPressEvent += OnResearchPressed;
        if (SpeedUpButton is { } gems) gems.OnPressEvent += OnSpeedUpPressed;
        _buttonsWired = true;
    }

    protected internal override void OnOpenStarted()
    {
        // With other arguments, or with a null perk, nothing is bound and the window opens with
        // its template's contents.
        if (Arguments is WindowArgs args && args.perk is { } perk && !_subscribed)
        {
            _trainPerk = perk;
            _subscribed = true;
            perk.OnLevelUpdated += UpdateView;
            _researchTime = perk.CurrentTimeToResearchProperty;
            if (_researchTime is not null) _researchTime.OnValueChangedEvent += OnResearchTimeChanged;
            _researchService.OnPerkResearchUpdated += OnPerkResearchUpdated;
            if (CancelButton is { } cancel) cancel.OnPressEvent += OnCancelPressed;
            if (AdButton is { } ad) ad.OnPressEvent += OnAdPressed;
            // The event belongs to the type, not to the injected instance, so it outlives this
            // window. Without the matching removal in OnRemoved it would keep the window reachable
            // and go on calling it.
            ManagerAdvertisement.OnAdvertisementRewardVideoComplete += OnRewardVideoComplete;
            // When the profile has no such property the window goes without gem notifications;
            // OnRemoved checks for null before detaching.
            if (_playerProfileManager.TryGetProperty(SaveKey.PLAYER_HARD_CURRENCY, out _hardCurrencyProperty))
                _hardCurrencyProperty!.OnValueChangedEvent += OnGemsChanged;
            // Draws before the base class begins the opening, so the perk's data is already in
            // place by then.
            UpdateView();
        }
        base.OnOpenStarted();
    }

    protected override void OnRemoved()
    {
        // The two sets of handlers are undone separately, because a window can be created and
        // removed without ever being opened with a perk.
        if (_buttonsWired)
        {
            if (UpdateLvlButton is { } research) research.OnPressEvent -= OnResearchPressed;
            if (SpeedUpButton is { } gems) gems.OnPressEvent -= OnSpeedUpPressed;
        }
        if (_subscribed)
        {
            _subscribed = false;
            _researchService.OnPerkResearchUpdated -= OnPerkResearchUpdated;
            ManagerAdvertisement.OnAdvertisementRewardVideoComplete -= OnRewardVideoComplete;
            if (CancelButton is { } cancel) cancel.OnPressEvent -= OnCancelPressed;
            if (AdButton is { } ad) ad.OnPressEvent -= OnAdPressed;
            if (_trainPerk is { } perk) perk.OnLevelUpdated -= UpdateView;
            if (_researchTime is not null) _researchTime.OnValueChangedEvent -= OnResearchTimeChanged;
            if (_hardCurrencyProperty is not null) _hardCurrencyProperty.OnValueChangedEvent -= OnGemsChanged;
        }
        _researchTime = null;
        _hardCurrencyProperty = null;
        base.OnRemoved();
    }

    /// <summary>The research button's caption; at the top level it keeps the "Max" the view gave it.</summary>
    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        // The pattern also fails for a null perk, so a localisation pass that comes before the
        // perk is bound leaves the caption alone.
        if (_trainPerk is { IsLevelMax: false }) UpdateLvlButton?.SetTextValue(Localization.GetString(LocalizationKey.K_RESEARCH_TECHNOLOGY));
    }

    /// <summary>" Lvl 2" after the title from level 1 on; nothing at level 0.</summary>
    public string GetCurrentLevelString()
    {
        var level = _trainPerk?.Level ?? 0;
        return level <= 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, " {0} {1}", Localization.GetString(LocalizationKey.K_LVL), level);
    }

    /// <summary>
    /// Redraws everything from the perk's current state and keeps no memory of the previous one, so
    /// it can be called after any event and repeated freely. Each case must therefore set the
    /// visibility of the parts that another case may have changed.
    /// </summary>
    public void UpdateView()
    {
        if (_trainPerk is not { } perk) return;
        if (HeaderText is { } header) header.Text = LocalizedOrEmpty(perk.GetHeaderKey()) + GetCurrentLevelString();
        if (Icon is { } icon) icon.Sprite = TrainPerkView.PreviewOf(Host.Assets, perk);
        if (TextDescription is { } description) description.Text = LocalizedOrEmpty(perk.GetPerkDescriptionKey());

        GainDelimiter?.SetActive(!perk.IsLevelMax);
        TextGainTo?.Node.SetActive(!perk.IsLevelMax);
        if (ValueDescriptionLabel is { } valueDescription) valueDescription.Text = LocalizedOrEmpty(perk.GetValueDescriptionKey());
        if (TextGainFrom is { } from) from.Text = ValueText(perk, perk.Level);
        // GetValue is asked for the level after the current one even at the top level, where the
        // text is hidden; it has to accept that level.
        if (TextGainTo is { } to) to.Text = ValueText(perk, perk.Level + 1);

        // The icon's parent is the row that also holds the amount, so switching it hides both
        // together.
        var blueprintRow = BlueprintIcon?.Node.Parent;
        // The top level is settled first and returns, so the code below, which would show the time
        // and the research button again, does not run for it.
        if (perk.IsLevelMax)
        {
            blueprintRow?.SetActive(false);
            SpeedUpIcon?.SetActive(false);
            if (UpdateLvlButton is { } max)
            {
                max.SetActive(true);
                max.SetActiveText(true);
                max.SetTextValue(Localization.GetString(LocalizationKey.K_MAX));
                max.Interactable = false;
            }
            SpeedUpButton?.SetActive(false);
            AdButton?.SetActive(false);
            ContainerTimeToResearch?.SetActive(false);
            CancelButton?.SetActive(false);
            return;
        }

        if (BlueprintIcon is { } blueprint) blueprint.Sprite = IconService.GetIcon(perk.BlueprintType);
        var researching = perk.IsResearching;
        blueprintRow?.SetActive(!researching);
        SpeedUpIcon?.SetActive(researching);
        UpdateLvlButton?.SetActiveText(!researching);
        ContainerTimeToResearch?.SetActive(true);

        if (researching)
        {
            // The gem and advert buttons stand at the same height as this one, so it has to go
            // before they are shown.
            UpdateLvlButton?.SetActive(false);
            CancelButton?.SetActive(false);
            if (SpeedUpButton is { } speedUp)
            {
                speedUp.SetActive(true);
                speedUp.SetTextValue(_speedupService.GetSpeedUpPrice(perk).ToString(CultureInfo.InvariantCulture));
                speedUp.Interactable = _speedupService.IsSpeedupAvailable(perk);
            }
            UpdateTimer();
            BlueprintInfoContainer?.SetActive(false);
            // Whether the advert button is visible is decided here, at each full redraw;
            // UpdateTimer decides only whether it can be pressed.
            var advert = perk.ContainsAd && _managerAdvertisement.CanShowAd;
            AdButton?.SetActive(advert);
            // Alone, the gem button stands in the middle; beside the advert button, on the left.
            if (SpeedUpButton?.Node.Get<UiRect>() is { } place) place.AnchoredPosition = place.AnchoredPosition with { X = advert ? _SPEED_UP_BESIDE_AD_X : 0f };
        }
        else
        {
            AdButton?.SetActive(false);
            SpeedUpButton?.SetActive(false);
            BlueprintInfoContainer?.SetActive(true);
            if (UpdateLvlButton is { } research)
            {
                research.SetActive(true);
                research.SetTextValue(Localization.GetString(LocalizationKey.K_RESEARCH_TECHNOLOGY));
                // All three conditions must hold: the perk is open to the player, the blueprints
                // cover the cost and the service can take on research. Holding exactly the cost is
                // enough, so 5 of 5 passes and 4 of 5 does not.
                research.Interactable = perk.IsUnlocked() && perk.BlueprintsHave >= perk.BlueprintsCost && _researchService.CanResearch();
            }
            if (TextBlueprintAmount is { } amount)
            {
                var text = FormatterHelper.GetFormattedGameValue(perk.BlueprintsHave, 3) + "/" + FormatterHelper.GetFormattedGameValue(perk.BlueprintsCost, 3);
                // The comparison uses the raw counts rather than the formatted strings, so it
                // agrees with the button's condition above: 4 of 5 is red, 5 of 5 is plain.
                amount.Text = perk.BlueprintsHave < perk.BlueprintsCost
                    ? "<color=" + ColorService.GetColorHex(GameColor.WarningRed) + ">" + text + "</color>"
                    : text;
            }
            // Idle shows the full research time; only UpdateTimer subtracts what has already
            // passed.
            if (TextTimeToResearch is { } time)
                time.Text = FormatterHelper.GetFormattedTimeValue(perk.TotalTimeToResearch, DataFormatterHelper.TimeFormat.Colon);
            CancelButton?.SetActive(false);
        }
        UpdateButtonColor();
    }

    /// <summary>"updateLvlButton", "closeButton" and "backdropButton"; any other id points at nothing.</summary>
    public Node? FindChildObject(string childId) => childId switch
    {
        UPDATE_LEVEL_BUTTON_ID => UpdateLvlButton?.Node,
        CLOSE_BUTTON_ID => CloseButton?.Node,
        BACKDROP_BUTTON_ID => BackdropButton?.Node,
        _ => null,
    };

    /// <summary>
    /// An unknown id, or a button that was not built, yields null here as well: the "!" changes no
    /// value, so callers must be ready for it.
    /// </summary>
    Node IGetChildItem.GetChildObject(string childId) => FindChildObject(childId)!;

    /// <summary>"x1.5": the value with the perk's own number of decimals.</summary>
    internal static string ValueText(BaseTrainPerk perk, int level) =>
        "x" + perk.GetValue(level).ToString("F" + perk.DigitsAfterDot.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// A perk without a key gives empty text instead of a lookup with no key.
    /// </summary>
    private string LocalizedOrEmpty(string? key) => string.IsNullOrEmpty(key) ? string.Empty : Localization.GetString(key);

    /// <summary>
    /// The bench number is ignored on purpose of the view: CanResearch takes no perk, so a change
    /// at another bench may also change whether this perk's research can start.
    /// </summary>
    private void OnPerkResearchUpdated(int bench) => UpdateView();

    // The argument is the stored seconds; the perk's own reading is what the window shows.
    private void OnResearchTimeChanged(float seconds) => UpdateTimer();

    private void OnGemsChanged(long gems) => UpdateButtonColor();

    private void UpdateTimer()
    {
        if (_trainPerk is not { } perk) return;
        // With a total of 120 and 95 passed, 25 seconds are left: the text shows 25 seconds and
        // the advert button is disabled, since 25 is not above 30. Exactly 30 disables it too.
        // Only the text is clamped at zero, for a reading that runs past the total.
        var left = perk.TotalTimeToResearch - perk.CurrentTimeToResearch;
        if (TextTimeToResearch is { } time)
            time.Text = FormatterHelper.GetFormattedTimeValue(Math.Max(0f, left), DataFormatterHelper.TimeFormat.Colon);
        if (AdButton is { } ad) ad.Interactable = left > AD_THRESHOLD_SECONDS;
        SpeedUpButton?.SetTextValue(_speedupService.GetSpeedUpPrice(perk).ToString(CultureInfo.InvariantCulture));
    }

    private void UpdateButtonColor()
    {
        if (_trainPerk is not { } perk || UpdateLvlButton is not { } button) return;
        // The service is asked only while research runs; for an idle perk the test stops at the
        // first half and the caption is dark blue.
        var short_ = perk.IsResearching && !_researchService.IsCanFinishResearchingPerk(perk);
        button.SetTextColor(ColorService.GetColor(short_ ? GameColor.WarningRed : GameColor.DarkBlue));
    }

    private void OnResearchPressed()
    {
        // A refused start changes nothing, so the method leaves without logging or redrawing.
        if (_trainPerk is not { } perk || !_researchService.TryResearch(perk)) return;
        Host.Log.Info("[ TrainPerkLevelUpWindow ] Research started: " + perk.Id);
        UpdateView();
    }

    private void OnSpeedUpPressed()
    {
        if (_trainPerk is not { } perk) return;
        _speedupService.TrySpeedupByGems(perk);
        UpdateView();
    }

    private void OnCancelPressed()
    {
        if (_trainPerk is not { } perk) return;
        _researchService.StopResearch(perk);
        UpdateView();
    }

    private void OnAdPressed()
    {
        if (_trainPerk is not { } perk) return;
        // Set before the video is requested, so that a completion raised from inside the call
        // would already find it.
        _adRequested = true;
        _managerAdvertisement.ShowRewardedVideo(perk.Placement.ToString());
    }

    private void OnRewardVideoComplete()
    {
        if (_trainPerk is not { } perk || !_adRequested) return;
        // Cleared before the checks below, so one press can pay out at most once, and the first
        // completion after it uses the request up even when those checks reject it.
        _adRequested = false;
        // Only the video this window asked for, for this perk's research while it still runs.
        if (_managerAdvertisement.LastRewardedVideoPlacement != perk.Placement.ToString() || !perk.IsResearching) return;
        _speedupService.SpeedupByRewardedAd(perk);
        // Cleared before Close so that closing finds no animation set; the IsClosing test avoids
        // asking for a second close when one is under way.
        CloseWindowAnimation = null;
        if (!IsClosing) Close();
    }

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _panelSize = new(1400f, 2050f);
    /// <summary>
    /// Build gives the gem button this position, and UpdateView switches between it and 0. The
    /// advert button stands at 260 and both are 420 wide, so their centres are 490 apart and a gap
    /// of 70 remains.
    /// </summary>
    private const float _SPEED_UP_BESIDE_AD_X = -230f;

    private static void Build(Node root)
    {
        // The component is added first because the frame needs it, and the parts made below are
        // then stored in it.
        var window = root.Add<TrainPerkLevelUpWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;

        var plate = WindowLook.Rect(content, "IconPlate", new Vector2(460f, 460f), new Vector2(0f, 560f));
        WindowLook.Panel9(plate.Node, WindowLook.Frost).RaycastTarget = false;
        var icon = TrainWindowParts.Picture(plate.Node, "Icon", new Vector2(400f, 400f));
        window.Icon = icon;

        window.TextDescription = WindowLook.Text(content, "Description", new Vector2(1200f, 260f), new Vector2(0f, 170f),
            WindowLook.BODY_SIZE * 0.85f, WindowLook.Ink);

        window.ValueDescriptionLabel = WindowLook.Text(content, "ValueDescription", new Vector2(1200f, 90f), new Vector2(0f, 0f),
            WindowLook.BODY_SIZE * 0.8f, WindowLook.Secondary);
        window.TextGainFrom = WindowLook.Text(content, "GainFrom", new Vector2(380f, 130f), new Vector2(-280f, -110f),
            WindowLook.HEADER_SIZE, WindowLook.Ink);
        window.GainDelimiter = WindowLook.Text(content, "GainDelimiter", new Vector2(160f, 130f), new Vector2(0f, -110f),
            WindowLook.HEADER_SIZE, WindowLook.Secondary, "->").Node;
        window.TextGainTo = WindowLook.Text(content, "GainTo", new Vector2(380f, 130f), new Vector2(280f, -110f),
            WindowLook.HEADER_SIZE, WindowLook.Primary);

        var info = WindowLook.Rect(content, "BlueprintInfo", new Vector2(1200f, 170f), new Vector2(0f, -300f));
        window.BlueprintInfoContainer = info.Node;
        var row = WindowLook.Rect(info.Node, "BlueprintRow", new Vector2(520f, 150f), new Vector2(-300f, 0f));
        var blueprint = TrainWindowParts.Picture(row.Node, "BlueprintIcon", new Vector2(140f, 140f), new Vector2(-170f, 0f));
        window.BlueprintIcon = blueprint;
        window.TextBlueprintAmount = WindowLook.Text(row.Node, "BlueprintAmount", new Vector2(340f, 120f), new Vector2(80f, 0f),
            WindowLook.HEADER_SIZE * 0.9f, WindowLook.Ink, align: TextAlign.MiddleLeft);

        // A sibling of the blueprint container rather than its child, so the time stays visible
        // when research hides that container.
        var time = WindowLook.Rect(content, "TimeToResearch", new Vector2(520f, 150f), new Vector2(300f, -300f));
        window.ContainerTimeToResearch = time.Node;
        var clock = TrainWindowParts.Picture(time.Node, "Clock", new Vector2(110f, 110f), new Vector2(-190f, 0f), IconService.GetPurchasingIcon("ClockIcon"));
        // While research runs the blueprints give their place to the speed-up mark, left of the time still to go.
        window.SpeedUpIcon = TrainWindowParts.Picture(info.Node.Parent!, "Running", new Vector2(140f, 140f), new Vector2(-300f, -300f),
            IconService.GetIcon(IconAtlases.SPEEDUP_ICON)).Node;
        // The mark shares the container's parent, so hiding the container does not hide it. The
        // row sits at -300 inside a container at (0, -300), which puts it at (-300, -300), the
        // mark's own position, so one replaces the other in place.
        window.SpeedUpIcon.SetActive(false);
        window.TextTimeToResearch = WindowLook.Text(time.Node, "Time", new Vector2(360f, 120f), new Vector2(60f, 0f),
            WindowLook.HEADER_SIZE * 0.9f, WindowLook.Ink, align: TextAlign.MiddleLeft);

        window.UpdateLvlButton = Button(content, "UpdateLvlButton", new Vector2(0f, -620f), WindowLook.Frost, new Vector2(700f, 210f));
        window.CancelButton = Button(content, "CancelButton", new Vector2(-420f, -850f), WindowLook.Secondary, new Vector2(360f, 150f));
        window.CancelButton.SetTextValue("X");
        window.SpeedUpButton = Button(content, "SpeedUpButton", new Vector2(_SPEED_UP_BESIDE_AD_X, -620f), WindowLook.Primary, new Vector2(420f, 210f));
        TrainWindowParts.Picture(window.SpeedUpButton.Node, "Gem", new Vector2(90f, 90f), new Vector2(-140f, 0f), IconService.GetIcon(SaveKey.PLAYER_GEMS));
        window.AdButton = Button(content, "AdButton", new Vector2(260f, -620f), new Color(0.35f, 0.72f, 0.42f), new Vector2(420f, 210f));
        TrainWindowParts.Picture(window.AdButton.Node, "Video", new Vector2(120f, 120f), default, IconService.GetIcon(IconAtlases.REWARD_AD_ICON));
        window.AdButton.SetTextValue(string.Empty);
        // These start hidden, and UpdateView reveals what the perk's state calls for.
        foreach (var hidden in new[] { window.CancelButton, window.SpeedUpButton, window.AdButton }) hidden.SetActive(false);
    }

    /// <summary>
    /// Builds the look with WindowLook, recolours its label and returns the UIButton added to the
    /// same node, whose OnPressEvent the window listens to. The look must contain a UiText, because
    /// the label is used without a null check.
    /// </summary>
    private static UIButton Button(Node parent, string name, Vector2 position, Color color, Vector2 size)
    {
        var push = WindowLook.Button(parent, name, position, color, size: size);
        var label = push.Node.GetInChildren<UiText>()!;
        label.Color = WindowLook.Ink;
        return push.Node.Add<UIButton>();
    }

    /// <summary>One perk, over everything, with the top panel's energy and gem counters.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        /// <summary>
        /// May be null, in which case OnOpenStarted binds nothing. It is read when the window
        /// opens, so assigning it later does not switch an open window to another perk.
        /// </summary>
        public BaseTrainPerk? perk;

        public WindowArgs(BaseTrainPerk? perk, OpenType openType) : base(openType)
        {
            this.perk = perk;
            showHeader = true;
            showCloseButton = true;
            showBackdrop = true;
            backdropCanCloseWindow = true;
            transparencyBackdrop = 0.95f;
            showBackdropOrnament = false;
            showedPanel = HudPanelFlag.TopPanel;
            showedWidgets = HudWidgetFlag.Energy | HudWidgetFlag.Gem;
        }
    }
}
