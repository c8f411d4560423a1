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
}
