using System.Globalization;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// The parameters of one analytics event: text keys to values, kept in the order they were added (the debug log and
/// the clients' files show them in that order).
/// </summary>
public sealed class AnalyticsArguments : List<KeyValuePair<string, object>>
{
    public AnalyticsArguments() { }

    public AnalyticsArguments(int capacity) : base(capacity) { }

    public void Add(string key, object value) => Add(new KeyValuePair<string, object>(key, value));

    /// <summary>The value of the first parameter named <paramref name="key"/>; null when there is none.</summary>
    public object? this[string key]
    {
        get
        {
            for (var i = 0; i < Count; i++)
                if (string.Equals(this[i].Key, key, StringComparison.Ordinal)) return this[i].Value;
            return null;
        }
    }
}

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

/// <summary>An analytics event with a fixed layout: its name and its parameters in the order they were added.</summary>
public interface IAnalyticsEvent
{
    string Key { get; }

    AnalyticsArguments Arguments { get; }
}
