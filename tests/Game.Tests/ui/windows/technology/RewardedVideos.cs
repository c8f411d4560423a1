using Core;
using Logic;

namespace Game.Tests.ui.windows.technology;

/// <summary>
/// Raises the advert manager's completed-video event as its per-frame update does once a video earned its reward,
/// without a video service: the windows must tell a video they asked for from one asked for elsewhere.
/// </summary>
internal static class RewardedVideos
{
    public static void Complete() => Ambient<AdvertisementEvents>.Current.RewardVideoComplete?.Invoke();
}
