using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// Checks for enumeration values and indexes read from saves, level files and configuration rows: a value out of
/// range takes the field's default with one warning naming its owner, and loading goes on.
/// </summary>
public static class RangeCheck
{
    public static T Enum<T>(T value, T fallback, ILog log, string owner, string field) where T : struct, System.Enum
    {
        if (System.Enum.IsDefined(value)) return value;
        Warn(log, owner, field, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture), fallback.ToString());
        return fallback;
    }

    /// <summary>A value below <paramref name="min"/> (or above <paramref name="max"/>) becomes the fallback.</summary>
    public static int Int(int value, int min, int max, int fallback, ILog log, string owner, string field)
    {
        if (value >= min && value <= max) return value;
        Warn(log, owner, field, value, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A negative, infinite or undefined number becomes the fallback.</summary>
    public static float NonNegative(float value, float fallback, ILog log, string owner, string field)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        log.Warning($"[ RangeCheck ] {owner}: {field} = {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range, {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private static void Warn(ILog log, string owner, string field, long value, string fallback) =>
        log.Warning($"[ RangeCheck ] {owner}: {field} = {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range, {fallback} is used");
}
