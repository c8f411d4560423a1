using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Tessaryn;

namespace Logic;

/// <summary>
/// The rewarded-video gate and show. A scene object of the project context: timed jobs reserve an offer while they
/// run, a window shows the video, and the service's callbacks, which may come on any thread, only record an outcome;
/// each frame (order −100, after the save store) the outcome becomes one of the static events on the main loop.
/// </summary>
[RunOrder(RUN_ORDER)]
public sealed class ManagerAdvertisement : NodeComponent, ISaveHandler
{
    public const int RUN_ORDER = -100;
    public const string LAST_SHOWED_TIME_KEY = "_lastShowedTime";

    /// <summary>The most offers that running jobs may hold at once.</summary>
    private const int _MAX_AD_COUNT = 2;

    /// <summary>The least wait between two show requests.</summary>
    public static readonly TimeSpan MIN_TIME_BETWEEN_SHOWS = TimeSpan.FromMinutes(5);

    /// <summary>Offers start at this player level; newcomers see no adverts.</summary>
    public const int MIN_LEVEL = 6;

    /// <summary>The longest wait before a failed load is tried again, as a power of two seconds.</summary>
    public const int MAX_RETRY_EXPONENT = 6;

    public enum ManagerState
    {
        Idle = 0,
        AdvertisementRewardVideoComplete = 1,
        AdvertisementRewardVideoNoAds = 2,
        AdvertisementRewardVideoNoInternet = 3,
        AdvertisementRewardVideoHidden = 4,
    }

    [Injected] private SaveManager _saveManager = null!;
    [Injected] private ServerTimeManager _serverTimeManager = null!;
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private IStorePurchasing _storePurchasing = null!;
    [Injected] private IAdvertMediation _mediation = null!;
    [Injected] private ILog _log = null!;

    private string _sdkKey = string.Empty;
    private string _adUnitId = string.Empty;
    private DateTime _lastShowedTime;
    // Written by callbacks on any thread, read by the frame: one atomic int.
    private int _currentState;
    private float _adsLoadFailedRetryAttempts;
    private int _gettedAd;
    private double _retryLoadIn = -1;

    private static AdvertisementEvents Events => Ambient<AdvertisementEvents>.Current;

    public static event Action? OnAdvertisementRewardVideoStart
    {
        add => Events.RewardVideoStart += value;
        remove => Events.RewardVideoStart -= value;
    }

    public static event Action? OnAdvertisementRewardVideoComplete
    {
        add => Events.RewardVideoComplete += value;
        remove => Events.RewardVideoComplete -= value;
    }

    public static event Action? OnAdvertisementRewardVideoNoAds
    {
        add => Events.RewardVideoNoAds += value;
        remove => Events.RewardVideoNoAds -= value;
    }

    public static event Action? OnAdvertisementRewardVideoNoInternet
    {
        add => Events.RewardVideoNoInternet += value;
        remove => Events.RewardVideoNoInternet -= value;
    }

    public static event Action? OnAdvertisementRewardVideoHidden
    {
        add => Events.RewardVideoHidden += value;
        remove => Events.RewardVideoHidden -= value;
    }

    public SaveKey Key => SaveKey.ADVERTISEMENT;

    /// <summary>The placement text of the last show request (read by analytics).</summary>
    public string LastRewardedVideoPlacement { get; private set; } = string.Empty;

    /// <summary>Offers currently reserved by running jobs.</summary>
    public int ReservedAds => _gettedAd;

    /// <summary>Seconds until a failed load is tried again; below 0 when none is waiting.</summary>
    public double RetryLoadIn => _retryLoadIn;

    public ManagerState CurrentState
    {
        get => (ManagerState)Volatile.Read(ref _currentState);
        set
        {
            Volatile.Write(ref _currentState, (int)value);
            _log.Info(string.Format(CultureInfo.InvariantCulture, "[[ManagerAdvertisement]] ManagerState: {0}", value));
        }
    }

    public int TotalAdsShown
    {
        get => _saveManager.GetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 0);
        set => _saveManager.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, value);
    }

    /// <summary>Whether a rewarded video may be offered now.</summary>
    public bool CanShowAd =>
        !_storePurchasing.IsPlayingUser
        && _levelSystem.CurrentLevel >= MIN_LEVEL
        && _mediation.IsRewardedAdReady(_adUnitId)
        && _serverTimeManager.ServerOrLocalRealTime - _lastShowedTime > MIN_TIME_BETWEEN_SHOWS;

    /// <summary>The mediation keys from the game's settings; set before the object starts.</summary>
    public void Configure(string sdkKey, string adUnitId)
    {
        _sdkKey = sdkKey;
        _adUnitId = adUnitId;
    }

    /// <summary>Reserves one offer for a timed job; false when none may be offered or two are already held.</summary>
    public bool TryGetAd()
    {
        if (!CanShowAd || _gettedAd >= _MAX_AD_COUNT) return false;
        _gettedAd++;
        return true;
    }

    public void ReleaseAd()
    {
        if (_gettedAd > 0) _gettedAd--;
    }

    /// <summary>Shows a video for the placement, or records why none could be shown. Either way the pause starts.</summary>
    public void ShowRewardedVideo(string placement)
    {
        _lastShowedTime = _serverTimeManager.ServerOrLocalRealTime;
        LastRewardedVideoPlacement = placement;
        if (!_mediation.IsRewardedAdReady(_adUnitId))
        {
            CurrentState = Host.App.InternetReachable
                ? ManagerState.AdvertisementRewardVideoNoAds
                : ManagerState.AdvertisementRewardVideoNoInternet;
            return;
        }
        _lastShowedTime = _serverTimeManager.ServerOrLocalRealTime;
        Events.RewardVideoStart?.Invoke();
        _mediation.ShowRewardedAd(_adUnitId);
    }

    public void Load(SaveTable table) =>
        // A first start has no stored time: the clock the rule compares with stands in, so an offer may come after
        // five minutes wherever the device's time zone is.
        _lastShowedTime = table.GetKeyValue(LAST_SHOWED_TIME_KEY, _serverTimeManager.ServerOrLocalRealTime);

    public void Save(SaveTable table) => table.SetValue(LAST_SHOWED_TIME_KEY, _lastShowedTime);

    protected override void OnBegin() => InitApplovin();

    protected override void OnFrame()
    {
        if (_retryLoadIn >= 0)
        {
            _retryLoadIn -= Host.Clock.UnscaledDeltaTime;
            if (_retryLoadIn < 0) LoadRewardedAd();
        }

        var state = CurrentState;
        if (state == ManagerState.Idle) return;
        switch (state)
        {
            case ManagerState.AdvertisementRewardVideoComplete:
                TotalAdsShown++;
                Events.RewardVideoComplete?.Invoke();
                break;
            case ManagerState.AdvertisementRewardVideoNoAds:
                Events.RewardVideoNoAds?.Invoke();
                break;
            case ManagerState.AdvertisementRewardVideoNoInternet:
                Events.RewardVideoNoInternet?.Invoke();
                break;
            case ManagerState.AdvertisementRewardVideoHidden:
                Events.RewardVideoHidden?.Invoke();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(CurrentState), state, "unknown advert state");
        }
        // A callback of this same frame on another thread may already have recorded the next outcome: only the
        // outcome just handled goes back to idle.
        if (Interlocked.CompareExchange(ref _currentState, (int)ManagerState.Idle, (int)state) == (int)state)
            _log.Info("[[ManagerAdvertisement]] ManagerState: Idle");
    }

    private void InitApplovin()
    {
        _saveManager.Register(this);
        _mediation.Initialized += OnMediationInitialized;
        _mediation.SetSdkKey(_sdkKey);
        _mediation.SetUserId(_adUnitId);
        _mediation.Initialize();
    }

    private void OnMediationInitialized()
    {
        _mediation.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        _mediation.RewardedAdLoadFailed += OnRewardedAdLoadFailedEvent;
        _mediation.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        _mediation.RewardedAdClicked += OnRewardedAdClickedEvent;
        _mediation.RewardedAdHidden += OnRewardedAdHiddenEvent;
        _mediation.RewardedAdFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
        _mediation.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        _mediation.RewardedAdRevenuePaid += OnAdRevenuePaidHandler;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        _retryLoadIn = -1;
        _log.Info("[[ManagerAdvertisement]] LoadRewardedAd");
        _mediation.LoadRewardedAd(_adUnitId);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) => _log.Info("[[ManagerAdvertisement]] OnRewardedAdLoadedEvent");

    private void OnRewardedAdLoadFailedEvent(string adUnitId, string error)
    {
        _adsLoadFailedRetryAttempts += 1;
        _retryLoadIn = Math.Pow(2, Math.Min(MAX_RETRY_EXPONENT, _adsLoadFailedRetryAttempts));
        _log.Info("[[ManagerAdvertisement]] OnRewardedAdLoadFailedEvent");
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId) => _log.Info("[[ManagerAdvertisement]] OnRewardedAdDisplayedEvent");

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, string error)
    {
        LoadRewardedAd();
        _log.Info("[[ManagerAdvertisement]] OnRewardedAdFailedToDisplayEvent");
    }

    private void OnRewardedAdClickedEvent(string adUnitId) => _log.Info("[[ManagerAdvertisement]] OnRewardedAdClickedEvent");

    private void OnRewardedAdHiddenEvent(string adUnitId)
    {
        LoadRewardedAd();
        // The reward and the close may come in the same frame: the reward is the outcome that counts.
        if (CurrentState != ManagerState.AdvertisementRewardVideoComplete) CurrentState = ManagerState.AdvertisementRewardVideoHidden;
        _log.Info("[[ManagerAdvertisement]] OnRewardedAdHiddenEvent");
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
        CurrentState = ManagerState.AdvertisementRewardVideoComplete;
        _log.Info("[[ManagerAdvertisement]] OnRewardedAdReceivedRewardEvent");
    }

    // The ad unit id is a configured key, and configured keys never reach the log.
    private void OnAdRevenuePaidHandler(string adUnitId, string placement) =>
        _log.Info("[[ManagerAdvertisement]] OnAdRevenuePaidHandler, arg1: ***, arg2: " + placement);
}
