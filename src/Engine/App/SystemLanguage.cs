/*
 * Turns a culture into a one-word English language name. NameOf tries its cases in order: the
 * invariant culture, then Chinese, which ChineseName splits by script, then the table, and last a
 * word built from the culture's own English name. The table is only read, so calls may come in any
 * order.
 */
using System.Globalization;

namespace Engine.App;

/// <summary>Names a culture's language the way the game's language tables do: one English word, no spaces.</summary>
public static class SystemLanguage
{
    public const string UNKNOWN = "Unknown";

    /// <summary>
    /// Several codes may share one name: "nb", "nn" and "no" all give "Norwegian".
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> _byIsoCode = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian",
        ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak", ["sl"] = "Slovenian",
        ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    public static string NameOf(CultureInfo culture)
    {
        // Without this check the invariant culture would reach the fallback below and come out as
        // "InvariantLanguage".
        if (culture.Equals(CultureInfo.InvariantCulture)) return UNKNOWN;
        var iso = culture.TwoLetterISOLanguageName;
        if (iso.Equals("zh", StringComparison.OrdinalIgnoreCase)) return ChineseName(culture);
        if (_byIsoCode.TryGetValue(iso, out var name)) return name;
        // Any other language keeps its English name as one word ("Swahili"), so callers can still tell it apart.
        var neutral = culture.IsNeutralCulture || culture.Parent.Equals(CultureInfo.InvariantCulture) ? culture : culture.Parent;
        // Cuts a region or script in brackets, then drops spaces and marks: "Scottish Gaelic"
        // becomes "ScottishGaelic".
        var word = new string(neutral.EnglishName.TakeWhile(c => c != '(').Where(char.IsLetter).ToArray());
        return word.Length > 0 ? word : UNKNOWN;
    }

    private static string ChineseName(CultureInfo culture)
    {
        // Climbs from the specific culture to its parents, so "zh-Hans-HK" matches nothing itself
        // but its parent "zh-Hans" gives "ChineseSimplified". Plain "zh" runs out of parents and
        // stays "Chinese".
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO" or "zh-CHT": return "ChineseTraditional";
                case "zh-Hans" or "zh-CN" or "zh-SG" or "zh-CHS": return "ChineseSimplified";
            }
        }
        return "Chinese";
    }
}
