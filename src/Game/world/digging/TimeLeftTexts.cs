using System.Collections.Concurrent;
using Core;

namespace Tessaryn;

/// <summary>
/// The countdown texts of the digging panels, kept once made. A countdown shows tenths of a second below a
/// minute, then seconds, minutes and hours, so the texts a level ever shows are few and come back with every
/// block of like health: with them kept, a digging frame makes no garbage once the level has shown its first
/// countdowns. Shared by every panel of every scene, each text under the unit letters it was written with (hosts side
/// by side in tests may show two languages); thread-safe.
/// </summary>
public static class TimeLeftTexts
{
    // Texts of times beyond this many hours are made each time: so long a countdown changes rarely anyway.
    private const long _KEPT_HOURS = 24;

    private static readonly ConcurrentDictionary<(TimeUnits Units, long Key), string> _texts = new();

    private const long _HOURS_KEY = 3_000_000L;

    /// <summary>What decides the shown text: the rounded milliseconds cut to the finest unit shown at that length, tagged with the unit.</summary>
    public static long KeyOf(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds)) seconds = 0f;
        var totalMs = SaturatingMath.ToLong(Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero));
        if (totalMs < 60_000L) return totalMs / 100L;
        if (totalMs < 3_600_000L) return 1_000_000L + totalMs / 1000L;
        if (totalMs < 86_400_000L) return 2_000_000L + totalMs / 60_000L;
        return _HOURS_KEY + totalMs / 3_600_000L;
    }

    /// <summary>The text of the time in the panels' format, made on its first use (and each time for a time not kept).</summary>
    public static string Get(float seconds, DataFormatterHelper formatter)
    {
        var key = KeyOf(seconds);
        var keep = key < _HOURS_KEY + _KEPT_HOURS;
        var units = formatter.Units;
        if (keep && _texts.TryGetValue((units, key), out var kept)) return kept;
        var text = formatter.GetFormattedTimeValue(seconds, DataFormatterHelper.TimeFormat.Text);
        if (keep) _texts.TryAdd((units, key), text);
        return text;
    }
}
