using System.Globalization;
using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Ui;

namespace Logic;

/// <summary>
/// Finishes a running timed task at once: for gems, priced by the time left, or after a rewarded video when the task
/// holds an advert offer. The window follows the task's countdown (timer, price, whether the gems cover it) and
/// closes itself when a second or less is left, after paying, or after the video.
/// </summary>
public sealed class SpeedupWindow : BaseVellomirWindow, IGetChildItem
{
    public static readonly Template Template = new("UI/" + nameof(SpeedupWindow), Build);

    public const string SPEEDUP_BUTTON_ID = "SpeedupButton";
    public const string WATCH_AD_KEY = "K_SPEEDUP_WATCH_AD";

    // The advert button is usable only while a video still saves at least this much waiting.
    private const float _MIN_SECONDS_FOR_AD = 30f;
    private const float _BUTTONS_HALF_GAP = 300f;
    private const float _CLOSE_AT_SECONDS = 1f;

    [Injected] private SpeedupService _speedupService = null!;
    [Injected] private IRewardedVideos _rewardedVideos = null!;

    private ISpeedupable? _speedupable;
    private bool _subscribed;
    private bool _videoRequested;

    // Template references.
    internal UIButton? SpeedupButton { get; set; }
    internal UIButton? RewardAdButton { get; set; }
    internal UiText? PriceLabel { get; set; }
    internal UiImage? IconBackground { get; set; }
    internal UiImage? Icon { get; set; }
    internal TimerView? Timer { get; set; }

    /// <summary>The task this window speeds up.</summary>
    public ISpeedupable? Speedupable => _speedupable;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        OpenWindowAnimation = new DefaultWindowOpenAnimation();
        CloseWindowAnimation = new DefaultWindowCloseAnimation();
        if (Arguments is not WindowArgs args) return;
        _speedupable = args.Speedupable;
        Subscribe();
        if (Icon is { } icon) icon.Sprite = args.Icon;
        if (IconBackground is { } background) background.Sprite = args.IconBackground;
        RefreshPrice();
        var withAd = args.ContainsAd && _rewardedVideos.CanShowAd;
        RewardAdButton?.SetActive(withAd);
        if (RewardAdButton is { } ad) ad.Interactable = _speedupable.RemainsTime >= _MIN_SECONDS_FOR_AD;
        // Alone, the gem button takes the middle; beside the advert button, the left half.
        if (SpeedupButton?.Node.Get<UiRect>() is { } gems) gems.AnchoredPosition = new Vector2(withAd ? -_BUTTONS_HALF_GAP : 0f, gems.AnchoredPosition.Y);
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        Unsubscribe();
    }

    protected override void OnRemoved()
    {
        Unsubscribe();
        base.OnRemoved();
    }

    public Node GetChildObject(string childId)
    {
        if (childId == SPEEDUP_BUTTON_ID && SpeedupButton is { } button) return button.Node;
        throw new ApplicationException("Dont find child with " + childId);
    }

    public void OnTimeUpdatedHandler(float seconds)
    {
        if (IsClosing) return;
        if (seconds <= _CLOSE_AT_SECONDS)
        {
            Close();
            return;
        }
        Timer?.UpdateView((long)MathF.Ceiling(seconds));
        RefreshPrice();
        if (RewardAdButton is { } ad) ad.Interactable = seconds >= _MIN_SECONDS_FOR_AD;
    }

    /// <summary>Pays and finishes the task when the gems cover it; the window closes either way.</summary>
    public void OnSpeedupButtonClickedHandler()
    {
        if (IsClosing || _speedupable is null) return;
        var price = _speedupService.GetSpeedUpPrice(_speedupable);
        if (_speedupService.TrySpeedupByGems(_speedupable))
            Host.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[SpeedupWindow] {0} finished for {1} gems",
                _speedupable.GetType().Name, price));
        // A finished task reports its last second, which has closed the window already.
        if (!IsClosing) Close();
    }

    public void OnRewardAdButtonClickedHandler()
    {
        if (IsClosing || _speedupable is null) return;
        _videoRequested = true;
        _rewardedVideos.ShowRewardedVideo(_speedupable.Placement.ToString());
    }

    /// <summary>
    /// A video was watched: only one this window asked for, for this task's placement, while the task still runs,
    /// finishes the task; a video some other screen asked for leaves it alone.
    /// </summary>
    public void OnAdvertisementRewardVideoCompleteHandler()
    {
        if (!_videoRequested || IsClosing || _speedupable is not { } task) return;
        if (_rewardedVideos.LastRewardedVideoPlacement != task.Placement.ToString() || task.RemainsTime <= 0f) return;
        _videoRequested = false;
        _speedupService.SpeedupByRewardedAd(task);
        if (IsClosing) return;
        CloseWindowAnimation = null;
        Close();
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (RewardAdButton?.Text is { } ad) ad.Text = Localization.GetString(WATCH_AD_KEY);
    }

    private void RefreshPrice()
    {
        if (_speedupable is null) return;
        if (PriceLabel is { } price) price.Text = _speedupService.GetSpeedUpPrice(_speedupable).ToString(CultureInfo.InvariantCulture);
        if (SpeedupButton is { } button) button.Interactable = _speedupService.IsSpeedupAvailable(_speedupable);
    }

    private void Subscribe()
    {
        if (_subscribed || _speedupable is null) return;
        _subscribed = true;
        _speedupable.OnTimeUpdated += OnTimeUpdatedHandler;
        if (SpeedupButton is { } speedup)
        {
            // Pressed without the gems it still closes the window (and pays nothing).
            speedup.OnPressEvent += OnSpeedupButtonClickedHandler;
            speedup.OnNonInteractablePressEvent += OnSpeedupButtonClickedHandler;
        }
        if (RewardAdButton is { } ad) ad.OnPressEvent += OnRewardAdButtonClickedHandler;
        _rewardedVideos.OnAdvertisementRewardVideoComplete += OnAdvertisementRewardVideoCompleteHandler;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_speedupable is not null) _speedupable.OnTimeUpdated -= OnTimeUpdatedHandler;
        if (SpeedupButton is { } speedup)
        {
            speedup.OnPressEvent -= OnSpeedupButtonClickedHandler;
            speedup.OnNonInteractablePressEvent -= OnSpeedupButtonClickedHandler;
        }
        if (RewardAdButton is { } ad) ad.OnPressEvent -= OnRewardAdButtonClickedHandler;
        _rewardedVideos.OnAdvertisementRewardVideoComplete -= OnAdvertisementRewardVideoCompleteHandler;
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var window = root.Add<SpeedupWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1300f, 1400f)).Node;

        var background = WindowLook.Rect(content, "IconBackground", new Vector2(420f, 420f), new Vector2(0f, 230f)).Node.Add<UiImage>();
        background.Sprite = UiSprites.Disc(root.Host);
        background.Color = WindowLook.Frost;
        background.RaycastTarget = false;
        window.IconBackground = background;
        var icon = WindowLook.Rect(background.Node, "Icon", new Vector2(320f, 320f)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        window.Icon = icon;

        var timer = WindowLook.Text(content, "Timer", new Vector2(800f, 130f), new Vector2(0f, -60f), WindowLook.HEADER_SIZE, WindowLook.Ink);
        window.Timer = timer.Node.Add<TimerView>(t => t.Label = timer);

        var speedup = UIButtonLook.Create(content, SPEEDUP_BUTTON_ID, new Vector2(-_BUTTONS_HALF_GAP, -400f), WindowLook.Primary, WindowLook.ButtonSize);
        window.SpeedupButton = speedup.Button;
        window.PriceLabel = speedup.Label;
        var gem = WindowLook.Rect(speedup.Button.Node, "GemIcon", new Vector2(120f, 120f), new Vector2(-190f, 0f)).Node.Add<UiImage>();
        gem.Sprite = IconService.GetIcon(TextIconUI.Gem);
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;

        var ad = UIButtonLook.Create(content, "RewardAdButton", new Vector2(_BUTTONS_HALF_GAP, -400f), WindowLook.Secondary, WindowLook.ButtonSize);
        window.RewardAdButton = ad.Button;
    }

    /// <summary>
    /// The task, the picture and ring of the panel that opened the window, and whether the task holds an advert
    /// offer. The top panel stays up, so the player sees the gems; the window plays the standard animations itself.
    /// </summary>
    public sealed class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, LocalizationKey headerKey, ISpeedupable speedupable, Sprite? icon, Sprite? iconBackground,
            bool containsAd) : base(openType)
        {
            Speedupable = speedupable ?? throw new ArgumentNullException(nameof(speedupable));
            Icon = icon;
            IconBackground = iconBackground;
            ContainsAd = containsAd;
            headerLocalizationKey = headerKey;
            showedPanel = HudPanelFlag.TopPanel;
            showedWidgets = HudWidgetFlag.All;
            isUseDefaultAnimation = false;
        }

        public ISpeedupable Speedupable { get; }

        public Sprite? Icon { get; }

        public Sprite? IconBackground { get; }

        public bool ContainsAd { get; }
    }
}
