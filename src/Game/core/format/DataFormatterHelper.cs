using System.Globalization;

namespace Core;

/// <summary>
/// The one formatter of game numbers and durations. "K", "M", "B" read the same in every language; the unit letters of
/// the durations are the language's (<see cref="Units"/>), English's until a table sets them.
/// </summary>
public sealed class DataFormatterHelper
{
    public const int RANK_DIVIDER = 1000;

    private const double _TWO_POW_63 = 9223372036854775808.0;
    private const string _CAP_TEXT = "999B";
    private static readonly string[] _SUFFIXES = { "K", "M", "B" };

    /// <summary>The unit letters the durations are written with.</summary>
    public TimeUnits Units { get; private set; } = TimeUnits.English;

    /// <summary>The letters of the language now shown; an empty letter keeps the English one.</summary>
    public void SetTimeUnits(TimeUnits units)
    {
        ArgumentNullException.ThrowIfNull(units);
        Units = new TimeUnits(
            OrEnglish(units.Day, TimeUnits.English.Day), OrEnglish(units.Hour, TimeUnits.English.Hour),
            OrEnglish(units.Minute, TimeUnits.English.Minute), OrEnglish(units.Second, TimeUnits.English.Second));
    }

    private static string OrEnglish(string? letter, string english) => string.IsNullOrWhiteSpace(letter) ? english : letter;

    public enum TimeFormat
    {
        Text = 0,
        Colon = 1,
    }

    /// <summary>
    /// Plain below 1000; above, thousands, millions or billions with at most <paramref name="maxDigits"/> digits and
    /// no rounding up (1999 reads 1.99K); 10^12 and above read "999B".
    /// </summary>
    public string GetFormattedGameValue(long inputValue, int maxDigits = 3)
    {
        if (inputValue < RANK_DIVIDER) return inputValue.ToString(CultureInfo.InvariantCulture);
        var mantissa = inputValue;
        var divisions = 0;
        while (mantissa > 999999)
        {
            mantissa /= RANK_DIVIDER;
            divisions++;
        }
        if (divisions >= _SUFFIXES.Length) return _CAP_TEXT;
        return GetFormattedValue(mantissa, maxDigits) + _SUFFIXES[divisions];
    }

    /// <summary>
    /// With <paramref name="round"/> the value goes to the nearest integer (halves to even); without, values below 1000
    /// keep three significant digits ("12.3", "0.5").
    /// </summary>
    public string GetFormattedGameValue(double inputValue, bool round = true, int maxDigits = 3)
    {
        if (!round)
        {
            if (Math.Truncate(inputValue) < RANK_DIVIDER) return inputValue.ToString("G3", CultureInfo.InvariantCulture);
            maxDigits = 3;
        }
        if (inputValue >= _TWO_POW_63) return GetFormattedGameValue(long.MaxValue, maxDigits);
        return GetFormattedGameValue(SaturatingMath.ToLong(Math.Round(inputValue, MidpointRounding.ToEven)), maxDigits);
    }

    /// <summary>
    /// A duration by its two largest units: "2d 05h", "3h 07m", then "5:07" / "5m 07s", then "0:07" / "7.3s".
    /// The seconds are first rounded to whole milliseconds (halves away from zero).
    /// </summary>
    public string GetFormattedTimeValue(float seconds, TimeFormat format = TimeFormat.Text)
    {
        if (seconds <= float.MinValue) return "infinity";
        // A countdown read after it passed zero shows zero rather than "0:-05".
        if (seconds < 0f || float.IsNaN(seconds)) seconds = 0f;
        var totalMs = SaturatingMath.ToLong(Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero));
        var days = totalMs / 86400000L;
        var hours = totalMs / 3600000L % 24;
        var minutes = totalMs / 60000L % 60;
        var secs = totalMs / 1000L % 60;
        var millis = totalMs % 1000L;
        var inv = CultureInfo.InvariantCulture;
        var u = Units;
        if (days > 0) return string.Format(inv, "{0:D1}{2} {1:D2}{3}", days, hours, u.Day, u.Hour);
        if (hours > 0) return string.Format(inv, "{0:D1}{2} {1:D2}{3}", hours, minutes, u.Hour, u.Minute);
        if (minutes > 0)
        {
            return format == TimeFormat.Colon
                ? string.Format(inv, "{0:D1}:{1:D2}", minutes, secs)
                : string.Format(inv, "{0:D1}{2} {1:D2}{3}", minutes, secs, u.Minute, u.Second);
        }
        return format == TimeFormat.Colon
            ? string.Format(inv, "0:{0:D2}", secs)
            : string.Format(inv, "{0:D1}.{1:D1}{2}", secs, millis / 100, u.Second);
    }

    // The mantissa m lies within 1000..999999; digits below the shown ones are dropped.
    private static string GetFormattedValue(long value, int maxDigits)
    {
        var whole = value / RANK_DIVIDER;
        var rest = value % RANK_DIVIDER;
        if (value <= 9999)
        {
            // Two shown digits cannot hold "05": a crate label of 1050 reads 1.0K, not 1.5K.
            if (maxDigits == 2) return whole.ToString(CultureInfo.InvariantCulture) + "." + (rest / 100).ToString(CultureInfo.InvariantCulture);
            return whole.ToString(CultureInfo.InvariantCulture) + "." + GetFormattedDigitsCount(rest / 10, maxDigits - 1);
        }
        if (value <= 99999)
        {
            var tenth = rest / 100;
            var count = maxDigits - 2;
            return whole.ToString(CultureInfo.InvariantCulture) + "." + (count <= 0 ? tenth.ToString(CultureInfo.InvariantCulture) : GetFormattedDigitsCount(tenth, count));
        }
        return whole.ToString(CultureInfo.InvariantCulture);
    }

    private static string GetFormattedDigitsCount(long value, int count) =>
        count is >= 1 and <= 4
            ? value.ToString("D" + count.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The unit letters of a written duration: days, hours, minutes and seconds.</summary>
public sealed record TimeUnits(string Day, string Hour, string Minute, string Second)
{
    /// <summary>The letters every duration is written with until a language table gives its own.</summary>
    public static TimeUnits English { get; } = new("d", "h", "m", "s");
}
