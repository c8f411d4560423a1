namespace Logic;

/// <summary>The rewarded videos of the game's advert manager, as the windows use them.</summary>
public sealed class AdvertRewardedVideos : IRewardedVideos
{
    private readonly ManagerAdvertisement _adverts;

    public AdvertRewardedVideos(ManagerAdvertisement adverts) => _adverts = adverts;

    /// <summary>The videos a view offers: those handed in, else the advert manager's, else none at all.</summary>
    public static IRewardedVideos Of(IRewardedVideos? given, ManagerAdvertisement? adverts) =>
        given ?? (adverts is null ? NoRewardedVideos.Instance : new AdvertRewardedVideos(adverts));

    public bool CanShowAd => _adverts.CanShowAd;

    public string? LastRewardedVideoPlacement => _adverts.LastRewardedVideoPlacement;

    public void ShowRewardedVideo(string placement) => _adverts.ShowRewardedVideo(placement);

    public event Action? OnAdvertisementRewardVideoComplete
    {
        add => ManagerAdvertisement.OnAdvertisementRewardVideoComplete += value;
        remove => ManagerAdvertisement.OnAdvertisementRewardVideoComplete -= value;
    }
}
