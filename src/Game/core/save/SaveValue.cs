using System.Collections;
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// Conversions of stored values to the kinds that readers ask for. A value that cannot be converted throws:
/// the read is the caller's failure and the table is left as it was.
/// </summary>
internal static class SaveValue
{
    public static T Convert<T>(object value)
    {
        if (value is T same) return same;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)ConvertTo(value, target);
    }

    public static T? Parse<T>(object value)
    {
        if (value is T same) return same;
        var json = GameJson.Tagged;
        return value switch
        {
            string text => json.Deserialize<T>(text),
            JToken token => json.FromToken<T>(token),
            _ => json.FromToken<T>(json.ToToken(value)),
        };
    }

    /// <summary>The text of a value as the log lines show it: invariant numbers, "True"/"False", "" for none.</summary>
    public static string Format(object? value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static object ConvertTo(object value, Type target)
    {
        if (target.IsInstanceOfType(value)) return value;
        if (value is JToken token) return token.ToObject(target, GameJson.Tagged.Serializer)!;
        if (target.IsEnum)
        {
            if (value is string name) return Enum.Parse(target, name);
            if (IsNumber(value)) return Enum.ToObject(target, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
        if (target == typeof(DateTime))
        {
            if (value is string text) return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            if (value is long binary) return DateTime.FromBinary(binary);
        }
        if (value is BigInteger big)
            value = target == typeof(double) || target == typeof(float) ? (double)big : (decimal)big;
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(target))
            return System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        if (value is IEnumerable and not string && typeof(IEnumerable).IsAssignableFrom(target))
        {
            // Untagged, so the elements are read as the requested kind rather than as the stored list's kind.
            return GameJson.Tagged.FromToken(Engine.Data.PlainJson.ToToken(value), target)!;
        }
        throw new InvalidCastException($"A stored {value.GetType().Name} cannot be read as {target.Name}");
    }

    private static bool IsNumber(object value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;
}
