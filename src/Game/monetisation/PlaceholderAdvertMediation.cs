using System.Globalization;
using System.Numerics;
using Core;
using Engine.Core;
using Engine;
using Engine.Ui;

namespace Logic;

/// <summary>
/// A desktop has no advert-mediation service, so this stands in for one with a single placeholder video that is
/// always available: it reports loaded shortly after a load request; a show covers the whole window with a modal
/// "advert" that counts down five seconds and then offers a close button; closing it earns the reward and, in the
/// next frame, reports the advert hidden. With <see cref="NeverLoads"/> every load fails instead, which is how the
/// paths without a video are tried.
/// </summary>
public sealed class PlaceholderAdvertMediation : NodeComponent, IAdvertMediation
{
    public const float LOAD_DELAY_SECONDS = 0.5f;
    public const float COUNTDOWN_SECONDS = 5f;

    /// <summary>Above every window and the HUD: while the advert shows, nothing else can be touched.</summary>
    public const int CANVAS_SORT_ORDER = 30000;

    private float _loadIn = -1f;
    private float _countdown;
    private bool _loaded;
    private bool _hideNextFrame;
    private string _adUnitId = string.Empty;
    private Node? _overlay;
    private UiText? _countdownText;
    private UiPushButton? _closeButton;

    public event Action? Initialized;
    public event Action<string>? RewardedAdLoaded;
    public event Action<string, string>? RewardedAdLoadFailed;
    public event Action<string>? RewardedAdDisplayed;
    public event Action<string, string>? RewardedAdFailedToDisplay;
    // Nobody clicks through a placeholder.
    public event Action<string>? RewardedAdClicked
    {
        add { }
        remove { }
    }
    public event Action<string>? RewardedAdHidden;
    public event Action<string>? RewardedAdReceivedReward;
    public event Action<string, string>? RewardedAdRevenuePaid;

    /// <summary>Every load fails (a setting, for trying the paths where no video is there).</summary>
    public bool NeverLoads { get; set; }

    /// <summary>Whether the placeholder covers the window now.</summary>
    public bool IsShowing => _overlay is { ActiveSelf: true };

    /// <summary>Whether the countdown has ended and the close button is offered.</summary>
    public bool CanClose => IsShowing && _countdown <= 0f;

    public void SetSdkKey(string sdkKey) { }

    public void SetUserId(string userId) { }

    public void Initialize() => Initialized?.Invoke();

    public void LoadRewardedAd(string adUnitId)
    {
        _adUnitId = adUnitId;
        _loadIn = LOAD_DELAY_SECONDS;
    }

    public bool IsRewardedAdReady(string adUnitId) => _loaded && !IsShowing;

    public void ShowRewardedAd(string adUnitId)
    {
        if (!_loaded || IsShowing)
        {
            RewardedAdFailedToDisplay?.Invoke(adUnitId, "no placeholder video is loaded");
            return;
        }
        _loaded = false;
        _countdown = COUNTDOWN_SECONDS;
        var overlay = _overlay ??= BuildOverlay();
        overlay.SetActive(true);
        UpdateCountdown();
        RewardedAdDisplayed?.Invoke(adUnitId);
        RewardedAdRevenuePaid?.Invoke(adUnitId, string.Empty);
    }

    /// <summary>The close button's action: the reward now, the advert hidden in the next frame.</summary>
    public void Close()
    {
        if (!CanClose) return;
        _overlay!.SetActive(false);
        RewardedAdReceivedReward?.Invoke(_adUnitId);
        _hideNextFrame = true;
    }

    protected override void OnFrame()
    {
        if (_hideNextFrame)
        {
            _hideNextFrame = false;
            RewardedAdHidden?.Invoke(_adUnitId);
        }
        if (_loadIn >= 0f)
        {
            _loadIn -= Host.Clock.UnscaledDeltaTime;
            if (_loadIn < 0f)
            {
                if (NeverLoads)
                {
                    RewardedAdLoadFailed?.Invoke(_adUnitId, "the placeholder is set never to load");
                }
                else
                {
                    _loaded = true;
                    RewardedAdLoaded?.Invoke(_adUnitId);
                }
            }
        }
        if (IsShowing && _countdown > 0f)
        {
            // Real seconds: a sped-up game must not shorten the advert.
            _countdown -= Host.Clock.UnscaledDeltaTime;
            UpdateCountdown();
        }
    }

    private int _shownSeconds = -1;

    private void UpdateCountdown()
    {
        var seconds = (int)MathF.Ceiling(Math.Max(0f, _countdown));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (_countdownText is not null) _countdownText.Text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : string.Empty;
        _closeButton?.Node.SetActive(seconds == 0);
    }

    private Node BuildOverlay()
    {
        var root = Node.AddChild("AdvertPlaceholder");
        root.SetActive(false);
        var canvas = root.Add<UiCanvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        root.Add<UiScaler>();
        var cover = WindowLook.Stretch(root, "Cover").Node;
        // The cover takes every press, so the game under it cannot be played while the advert runs.
        WindowLook.Solid(cover, new Color(0.02f, 0.03f, 0.06f));
        cover.Add<UiPushButton>().Look = new ButtonLook { Kind = ButtonLookKind.None };
        var card = WindowLook.Rect(root, "Card", new Vector2(1400f, 900f));
        WindowLook.Panel9(card.Node, WindowLook.Primary);
        WindowLook.Text(card.Node, "Title", new Vector2(1300f, 200f), new Vector2(0f, 250f), 130f, Color.White, "ADVERT");
        WindowLook.Text(card.Node, "Note", new Vector2(1300f, 150f), new Vector2(0f, 60f), WindowLook.BODY_SIZE, WindowLook.Frost,
            "A placeholder video: no advert service on a desktop");
        _countdownText = WindowLook.Text(card.Node, "Countdown", new Vector2(400f, 260f), new Vector2(0f, -200f), 200f, Color.White);
        _closeButton = WindowLook.Button(card.Node, "Close", new Vector2(0f, -220f), WindowLook.Secondary, "Close");
        _closeButton.Clicked += Close;
        _shownSeconds = -1;
        return root;
    }
}
