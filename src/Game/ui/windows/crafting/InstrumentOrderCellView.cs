using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One of a bench's four order cells: the queued instrument, and for the order being crafted its progress, the time
/// left and a speed-up button. Its close button (and its body, when that is the action) cancels the order.
/// </summary>
public sealed class InstrumentOrderCellView : NodeComponent, Logic.UI.Windows.IInstrumentOrderCell
{
    /// <summary>The running order offers the advert sprite only with at least this many seconds left.</summary>
    public const float AD_THRESHOLD_SECONDS = 30f;

    // Optional: a carriage panel's cell may live in a scene built without the formatter; it then shows no clock text.
    [Injected] private DataFormatterHelper _formatterHelper = null!;
    // Left optional until the board's test and bench scenes have the project's adverts and a window layer.
    [Injected] private ManagerAdvertisement _managerAdvertisement = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    private InstrumentBlueprint? _blueprint;
    private Action<InstrumentOrderCellView>? _onPressedAction;
    private bool _isOnWork;
    private bool _wired;

    internal UIButton? Button { get; set; }
    internal UIButton? CloseButton { get; set; }
    internal UIButton? SpeedupButtonView { get; set; }
    internal UiImage? SpeedupIcon { get; set; }
    internal UiImage? ProgressImage { get; set; }
    internal UiImage? IconBackground { get; set; }
    internal UiImage? Icon { get; set; }
    internal Node? ClockContainer { get; set; }
    internal UiText? ClockText { get; set; }
    internal bool ShowTimer { get; set; } = true;

    public InstrumentBlueprint? InstrumentBP => _blueprint;

    public float Slider => ProgressImage?.FillAmount ?? 0f;

    public bool IsCraftStarted => _blueprint is { CraftTime: > 0f };

    public UIButton? SpeedupButton => SpeedupButtonView;

    protected override void OnCreated()
    {
        if (Button is { } button) button.OnPressEvent += OnPressed;
        if (CloseButton is { } close) close.OnPressEvent += OnPressed;
        if (SpeedupButtonView is { } speedup) speedup.OnPressEvent += OnSpeedupPressed;
        _wired = true;
    }

    protected override void OnRemoved()
    {
        Unlisten();
        if (!_wired) return;
        if (Button is { } button) button.OnPressEvent -= OnPressed;
        if (CloseButton is { } close) close.OnPressEvent -= OnPressed;
        if (SpeedupButtonView is { } speedup) speedup.OnPressEvent -= OnSpeedupPressed;
    }

    protected override void OnDeactivated() => Unlisten();

    public void Init(InstrumentBlueprint? blueprint, Action<InstrumentOrderCellView>? onPressedAction, bool isOnWork, bool isCloseButtonActive)
    {
        Unlisten();
        _blueprint = blueprint;
        _isOnWork = isOnWork;
        var has = blueprint is not null;
        Icon?.Node.SetActive(has);
        if (Button is { } button)
        {
            button.Interactable = has;
            // With its own close button the cell's body does not cancel.
            button.Enabled = !isCloseButtonActive;
        }
        CloseButton?.SetActive(isCloseButtonActive && has);

        if (blueprint is not null)
        {
            _onPressedAction = onPressedAction;
            blueprint.OnCraftingUpdated += OnCraftingUpdated;
            if (Icon is { } icon) icon.Sprite = blueprint.Icon;
            ClockContainer?.SetActive(isOnWork && ShowTimer);
            UpdateHandler(blueprint.RemainCraftTime);
        }
        else
        {
            if (ProgressImage is { } progress) progress.FillAmount = 0f;
            if (ClockText is { } clock) clock.Text = _formatterHelper.GetFormattedTimeValue(0f, DataFormatterHelper.TimeFormat.Colon);
            ClockContainer?.SetActive(false);
        }
        // It shows again with the next crafting update, which only the running order receives.
        SpeedupButtonView?.SetActive(false);
    }

    private void OnCraftingUpdated(float secondsLeft) => UpdateHandler(secondsLeft);

    private void UpdateHandler(float secondsLeft)
    {
        if (_blueprint is not { } blueprint) return;
        var advert = blueprint.ContainsAd && _managerAdvertisement.CanShowAd && secondsLeft >= AD_THRESHOLD_SECONDS;
        if (SpeedupIcon is { } icon) icon.Sprite = IconService.GetIcon(advert ? IconAtlases.REWARD_AD_ICON : IconAtlases.SPEEDUP_ICON);
        if (ProgressImage is { } progress) progress.FillAmount = blueprint.CraftTime > 0f ? Math.Clamp(1f - secondsLeft / blueprint.CraftTime, 0f, 1f) : 0f;
        if (ClockText is { } clock) clock.Text = _formatterHelper.GetFormattedTimeValue(secondsLeft, DataFormatterHelper.TimeFormat.Colon);
        SpeedupButtonView?.SetActive(true);
    }

    private void OnPressed()
    {
        if (_blueprint is not null) _onPressedAction?.Invoke(this);
    }

    /// <summary>The speed-up window for the order under way, with the cell's pictures and the order's advert offer.</summary>
    private void OnSpeedupPressed()
    {
        if (_blueprint is not { } blueprint) return;
        _windowsManager.Open<SpeedupWindow>(new SpeedupWindow.WindowArgs(WindowArguments.OpenType.OnTop, LocalizationKey.K_SPEEDUP_HEADER_CRAFT_TOOLS,
            blueprint, Icon?.Sprite, IconBackground?.Sprite, blueprint.ContainsAd));
    }

    private void Unlisten()
    {
        if (_blueprint is not null) _blueprint.OnCraftingUpdated -= OnCraftingUpdated;
    }
}
