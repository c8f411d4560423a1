using System.Globalization;
using System.Reflection;

namespace Core;

/// <summary>
/// The times a network time source may answer. No real clock reads earlier than the day this build was made, and a
/// time decades after it is no clock either: the clock takes such a reply into the save and every timer and
/// catch-up, so a source that answers one is treated as unreadable and the next source is asked.
/// </summary>
public static class ServerTimeWindow
{
    /// <summary>How far past the build's date a time is still believed.</summary>
    public const int YEARS_AHEAD = 30;

    private const string _BUILD_DATE_KEY = "BuildDateUtc";

    // Used only when the build carries no date (a hand-made assembly); the game cannot have been built before it.
    private static readonly DateTime _FALLBACK_BUILD_DATE = new(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The day this build was made (UTC midnight): the earliest time accepted.</summary>
    public static DateTime Earliest { get; } = ReadBuildDate();

    /// <summary>The latest time accepted.</summary>
    public static DateTime Latest { get; } = Earliest.AddYears(YEARS_AHEAD);

    public static bool Contains(DateTime utc) => utc >= Earliest && utc <= Latest;

    /// <summary>The failure text for a time outside the window.</summary>
    public static string Outside(DateTime utc) =>
        string.Format(CultureInfo.InvariantCulture, "the time {0:yyyy-MM-dd HH:mm:ss} is outside {1:yyyy-MM-dd} to {2:yyyy-MM-dd}", utc, Earliest, Latest);

    private static DateTime ReadBuildDate()
    {
        foreach (var data in typeof(ServerTimeWindow).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (data.Key == _BUILD_DATE_KEY
                && DateTime.TryParseExact(data.Value, "yyyy-MM-dd", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
            {
                return DateTime.SpecifyKind(date, DateTimeKind.Utc);
            }
        }
        return _FALLBACK_BUILD_DATE;
    }
}
