namespace Logic;

/// <summary>
/// What a window needs of the rewarded adverts: whether a video can be shown now, showing one for a placement, and
/// the news that a video was watched to its end (with the placement it was shown for).
/// </summary>
public interface IRewardedVideos
{
    bool CanShowAd { get; }

    /// <summary>The placement of the last video asked for; a window acts only on a video it asked for itself.</summary>
    string? LastRewardedVideoPlacement { get; }

    void ShowRewardedVideo(string placement);

    event Action? OnAdvertisementRewardVideoComplete;
}
