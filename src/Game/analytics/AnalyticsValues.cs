using System.Globalization;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>The values several trackers send alike: the player's experience level and the area (level) number, as text.</summary>
public static class AnalyticsValues
{
    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static void AddPlayerLevelAndArea(AnalyticsArguments arguments, ExperienceService experienceService, LevelSystem levelSystem)
    {
        arguments.Add("PlayerLevel", Text(experienceService.CurrentLevel));
        arguments.Add("Area", Text(levelSystem.CurrentLevel));
    }
}
