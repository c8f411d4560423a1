using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

/// <summary>
/// Conversions of stored values: a read-back value may be the typed value, a 64-bit integer or double from plain
/// JSON, a token of a token tree, or a numeric or boolean text. Fractions become integers by rounding half to even.
/// </summary>
public static class ValueConvert
{
    /// <summary>A token-tree leaf becomes its plain value; everything else stays as it is.</summary>
    public static object? Unwrap(object? value) => value is JValue jValue ? jValue.Value : value;

    /// <summary>The standard conversion; throws <see cref="FormatException"/>, <see cref="InvalidCastException"/> or <see cref="OverflowException"/>.</summary>
    public static T To<T>(object? value) where T : struct => (T)To(value, typeof(T));

    public static object To(object? value, Type type)
    {
        value = Unwrap(value);
        if (value == null) throw new InvalidCastException($"null cannot be read as {type.Name}");
        if (type.IsInstanceOfType(value)) return value;
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        // Texts like "2.5" are not integers; "true" is a boolean. Numbers between kinds convert with rounding.
        return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    public static bool TryTo<T>(object? value, out T result) where T : struct
    {
        try
        {
            result = To<T>(value);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            result = default;
            return false;
        }
    }
}
