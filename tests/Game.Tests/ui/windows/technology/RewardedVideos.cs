using System.Reflection;
using Logic;

namespace Game.Tests.ui.windows.technology;

/// <summary>
/// Raises the advert manager's completed-video event as its per-frame update does once a video earned its reward,
/// without a video service: the windows must tell a video they asked for from one asked for elsewhere.
/// </summary>
internal static class RewardedVideos
{
    public static void Complete()
    {
        var field = typeof(ManagerAdvertisement).GetField(nameof(ManagerAdvertisement.OnAdvertisementRewardVideoComplete),
            BindingFlags.Static | BindingFlags.NonPublic);
        Assert.NotNull(field);
        (field.GetValue(null) as Action)?.Invoke();
    }
}
