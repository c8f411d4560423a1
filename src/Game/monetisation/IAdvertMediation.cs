namespace Logic;

/// <summary>
/// The advert-mediation service as the game uses it: rewarded video only. Its callbacks may come on any thread;
/// the advert manager does no game work in them.
/// </summary>
public interface IAdvertMediation
{
    event Action? Initialized;
    event Action<string>? RewardedAdLoaded;
    event Action<string, string>? RewardedAdLoadFailed;
    event Action<string>? RewardedAdDisplayed;
    event Action<string, string>? RewardedAdFailedToDisplay;
    event Action<string>? RewardedAdClicked;
    event Action<string>? RewardedAdHidden;
    event Action<string>? RewardedAdReceivedReward;

    /// <summary>The ad unit id and the ad's placement of a paid impression.</summary>
    event Action<string, string>? RewardedAdRevenuePaid;

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void Initialize();

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);
}
