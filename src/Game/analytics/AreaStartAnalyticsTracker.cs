
namespace Core;

/// <summary>
/// Sends the start of an area (level) once per area.
/// </summary>
public sealed class AreaStartAnalyticsTracker : SceneSaveHandler
{
    public AreaStartAnalyticsTracker(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.ANALYTICS_AREA_START;
}
