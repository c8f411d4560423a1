using System.Globalization;

namespace Core;

/// <summary>
/// Strict text-to-enumeration reading: a member's name (exact or ignoring case) or a number that names a member.
/// Unlike <see cref="Enum.Parse(Type, string, bool)"/> it never accepts an undefined number, a flag list or padding,
/// so a typo in a data file cannot turn into a value that no code expects.
/// </summary>
internal static class EnumNames
{
    public enum Outcome
    {
        Member,
        UndefinedNumber,
        NoMember,
    }

    public static Outcome TryParse<T>(string? text, bool ignoreCase, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return Outcome.NoMember;
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, comparison))
            {
                value = Enum.Parse<T>(name);
                return Outcome.Member;
            }
        }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            var candidate = (T)Enum.ToObject(typeof(T), number);
            if (Enum.IsDefined(candidate))
            {
                value = candidate;
                return Outcome.Member;
            }
            return Outcome.UndefinedNumber;
        }
        return Outcome.NoMember;
    }

    /// <summary>
    /// A member named by the text, by name only: reward keys and resource names are names, and a number in their
    /// place names nothing.
    /// </summary>
    public static bool TryParseName<T>(string? text, bool ignoreCase, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var name in Enum.GetNames<T>())
        {
            if (!string.Equals(name, text, comparison)) continue;
            value = Enum.Parse<T>(name);
            return true;
        }
        return false;
    }

    /// <summary>The default a range-checked field falls back to: the member numbered 0, else the first declared one.</summary>
    public static T Fallback<T>() where T : struct, Enum
    {
        var zero = default(T);
        if (Enum.IsDefined(zero)) return zero;
        var values = Enum.GetValues<T>();
        return values.Length > 0 ? values[0] : zero;
    }
}
