using System.Text;
using Engine.Logging;

namespace Core;

/// <summary>
/// The characters the game's font covers. Language tables are checked against it after every load, and the font
/// loader reads <see cref="CollectCodepoints"/> so that every character a table uses gets a glyph.
/// </summary>
public static class GlyphSet
{
    private const string _LATIN_ACCENTED = "ÀÁÂÃÄÇÈÉÊÍÑÓÔÖÚÜßàáâãäçèéêìíîñòóôõöùúûüœ";

    // The at sign, square brackets, backslash, caret, grave accent, vertical bar and tilde are left out on purpose:
    // the font has no glyphs for them, and neither has it the Cyrillic capital Yo.
    private static readonly HashSet<char> _supported = BuildSupported();

    /// <summary>
    /// Every supported character, in code point order. Made when asked (only content checks ask): sorting the set
    /// through LINQ when the class was first touched cost the start some 20 ms of compiling on the main thread.
    /// </summary>
    public static string SupportedCharacters
    {
        get
        {
            var characters = new char[_supported.Count];
            _supported.CopyTo(characters);
            Array.Sort(characters);
            return new string(characters);
        }
    }

    public static bool IsSupported(char c) => _supported.Contains(c);

    /// <summary>The distinct characters of the texts, in code point order (the font loader's list).</summary>
    public static string Collect(IEnumerable<string> texts)
    {
        var set = new SortedSet<char>();
        foreach (var text in texts)
            foreach (var c in text)
                set.Add(c);
        return new string(set.ToArray());
    }

    /// <summary>The distinct Unicode code points of the texts, ascending; surrogate pairs count as one.</summary>
    public static IReadOnlyList<int> CollectCodepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                set.Add(rune.Value);
        return set.ToArray();
    }

    /// <summary>
    /// Logs the texts that use characters the font lacks. Each missing character is reported once, naming the
    /// first entry that holds the text it was found in; then one error lists all of them. Changes no text.
    /// </summary>
    public static void CheckTable(IReadOnlyList<KeyValuePair<string, string>> table, ILog log)
    {
        var firstKeyOfText = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in table)
            firstKeyOfText.TryAdd(text, key);

        var reported = new List<char>();
        foreach (var (_, text) in table)
        {
            foreach (var c in text)
            {
                if (IsSupported(c) || reported.Contains(c))
                    continue;
                log.Info(">>>>>>>>Cant find symbol: " + firstKeyOfText[text]);
                reported.Add(c);
            }
        }

        if (reported.Count > 0)
            log.Error("=== Please add this symbol in font = " + new string(reported.ToArray()));
    }

    /// <summary>
    /// A tool's check of a hand-written symbol list: reports the whitespace-separated pieces of the text that hold
    /// a character outside the set.
    /// </summary>
    public static void CheckSymbols(string text, ILog log)
    {
        var missing = new StringBuilder();
        foreach (var piece in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!piece.All(IsSupported))
                missing.Append(piece);
        }

        if (missing.Length > 0)
            log.Error("=== Add this symbol = " + missing);
    }

    private static HashSet<char> BuildSupported()
    {
        var set = new HashSet<char> { ' ', '\u00A0' };
        AddRange(set, '0', '9');
        AddRange(set, 'A', 'Z');
        AddRange(set, 'a', 'z');
        foreach (var c in "!\"#$%&'()*+,-./:;<=>?_{}")
            set.Add(c);
        foreach (var c in "€₽₴£¥¡¿…")
            set.Add(c);
        foreach (var c in _LATIN_ACCENTED)
            set.Add(c);
        AddRange(set, 'А', 'Я');
        AddRange(set, 'а', 'я');
        foreach (var c in "ёЄІЇєії")
            set.Add(c);
        foreach (var c in "日本語")
            set.Add(c);
        return set;
    }

    private static void AddRange(HashSet<char> set, char first, char last)
    {
        for (var c = first; c <= last; c++)
            set.Add(c);
    }
}
