using Engine.Core;

namespace Logic;

/// <summary>
/// The rewarded-video gate and show. A scene object of the project context; each frame (order −100, after the save
/// store) it turns the state left by advert callbacks into its events. The adverts come with monetisation.
/// </summary>
[RunOrder(RUN_ORDER)]
public sealed class ManagerAdvertisement : NodeComponent
{
    public const int RUN_ORDER = -100;

    /// <summary>Raised when a video earned its reward; the windows that asked for one finish their job on it.</summary>
#pragma warning disable CS0067 // Nothing raises it until a video service runs.
    public static event Action? OnAdvertisementRewardVideoComplete;
#pragma warning restore CS0067

    /// <summary>Whether a rewarded video may be offered now: never until a video service runs.</summary>
    public bool CanShowAd => false;

    /// <summary>The placement given to the last show request.</summary>
    public string LastRewardedVideoPlacement { get; private set; } = string.Empty;

    /// <summary>Records the request; with no video service there is nothing to show.</summary>
    public void ShowRewardedVideo(string placement) => LastRewardedVideoPlacement = placement;
}
