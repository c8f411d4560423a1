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

/// <summary>Where there is no advert manager (a window shown on its own): no video is ever available, so no advert button shows.</summary>
public sealed class NoRewardedVideos : IRewardedVideos
{
    public static readonly NoRewardedVideos Instance = new();

    public bool CanShowAd => false;

    public string? LastRewardedVideoPlacement => null;

    public void ShowRewardedVideo(string placement)
    {
    }

    public event Action? OnAdvertisementRewardVideoComplete
    {
        add { }
        remove { }
    }
}
