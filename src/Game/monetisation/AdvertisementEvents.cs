using Core;

namespace Logic;

/// <summary>
/// What <see cref="ManagerAdvertisement"/>'s static events subscribe to and raise. The manager lives for the whole
/// run, so the project installer binds this beside it: a run's end drops every handler its windows and trackers
/// left behind, and the next run (or a test's next host) starts with none.
/// </summary>
public sealed class AdvertisementEvents : AmbientState<AdvertisementEvents>
{
    public Action? RewardVideoStart { get; set; }
    public Action? RewardVideoComplete { get; set; }
    public Action? RewardVideoNoAds { get; set; }
    public Action? RewardVideoNoInternet { get; set; }
    public Action? RewardVideoHidden { get; set; }
}
