/*
 * Passes each call straight to the advert manager and keeps no state of its own. The completion
 * event is static on the manager, so handlers added through any instance share it and stay
 * attached until removed.
 */
namespace Logic;

/// <summary>The rewarded videos of the game's advert manager, as the windows use them.</summary>
public sealed class AdvertRewardedVideos : IRewardedVideos
{
    private readonly ManagerAdvertisement _adverts;

    public AdvertRewardedVideos(ManagerAdvertisement adverts) => _adverts = adverts;

    public bool CanShowAd => _adverts.CanShowAd;

    public string? LastRewardedVideoPlacement => _adverts.LastRewardedVideoPlacement;

    public void ShowRewardedVideo(string placement) => _adverts.ShowRewardedVideo(placement);

    public event Action? OnAdvertisementRewardVideoComplete
    {
        add => ManagerAdvertisement.OnAdvertisementRewardVideoComplete += value;
        remove => ManagerAdvertisement.OnAdvertisementRewardVideoComplete -= value;
    }
}
