
namespace Core;

/// <summary>
/// Sends the end of an area (level) with what was spent and earned in it.
/// </summary>
public sealed class AreaFinishedAnalyticsTracker : SceneSaveHandler
{
    public AreaFinishedAnalyticsTracker(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.ANALYTICS_AREA_FINISHED;
}
