namespace Core;

public static class StringExtensions
{
    private const string _CLONE_SUFFIX = "(Clone)";

    /// <summary>The text with every "(Clone)" removed: the template name of a created scene object.</summary>
    public static string ReplaceCloneSuffix(this string text) => text.Replace(_CLONE_SUFFIX, string.Empty, StringComparison.Ordinal);

    /// <summary>The member the text names (a member's number is accepted too); a text that names no member throws.</summary>
    public static T ParseToEnum<T>(this string text, bool ignoreCase = true) where T : struct, Enum
    {
        if (EnumNames.TryParse<T>(text, ignoreCase, out var value) == EnumNames.Outcome.Member) return value;
        throw new ArgumentException($"\"{text}\" is not a member of {typeof(T).Name}", nameof(text));
    }

    public static bool TryParseToEnum<T>(this string text, out T result, bool ignoreCase = true) where T : struct, Enum
    {
        if (EnumNames.TryParse(text, ignoreCase, out result) == EnumNames.Outcome.Member) return true;
        result = default;
        return false;
    }
}
