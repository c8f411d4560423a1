/*
 * Checks the shipped language tables as content: each table is read through ShippedAssets and
 * parsed by LanguageTable, then compared with the LocalizationKey members, the keys named in
 * configuration and levels, the other language and the font's glyph set. Further tests load the
 * same tables through a LocalizationManager, and the last ones pin the numbers of the
 * LocalizationKey and Language members. Most checks collect their problems into a list and assert
 * that it is empty, so one failing run shows several faults.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Core;
using Engine.Logging;
using Game.Tests.board;
using Game.Tests.core.config;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.ui;

/// <summary>The shipped language tables against the keys the code asks for and the font's glyph set.</summary>
public class LocalizationContentTests
{
    /// <summary>
    /// Kept in the order of the enumeration's numbers, because the glyph list test compares it with
    /// the sorted languages of the built-in tables. A language added here is also run through the
    /// theories that use ShippedLanguages.
    /// </summary>
    private static readonly Language[] _shipped = { Language.EN, Language.RU };

    // Keys whose callers pass format arguments, with the number they pass; every other text is shown as it stands
    // and so must hold no placeholder.
    private static readonly Dictionary<string, int> _callerArguments = new()
    {
        // The welcome-back window's advert button: formatted with the advert multiplier.
        ["K_CLAIM_X"] = 1,
    };

    /// <summary>
    /// Group 1 is the argument index; alignment and format are optional. Both "{0}" and "{0,5:F1}"
    /// give index 0, while a stray brace as in "50 {%" does not match and is left to the format
    /// check.
    /// </summary>
    private static readonly Regex _placeholder = new(@"\{(\d+)(?:,[^{}]*)?(?::[^{}]*)?\}");

    public static TheoryData<Language> ShippedLanguages() => new(_shipped);

    /// <summary>
    /// Fails with the language's name when the table is absent or blank, so callers can work on the
    /// parsed pairs without testing for null. The result is a list of pairs, not a dictionary,
    /// which lets its count be compared with the raw file's.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, string>> Table(Language language)
    {
        var text = new ShippedAssets().Load<Engine.Assets.TextAsset>(LanguageTable.ResourcePath(language))?.Text;
        Assert.False(string.IsNullOrWhiteSpace(text), $"no built-in table for {language}");
        return LanguageTable.Parse(text!);
    }

    /// <summary>
    /// NONE and AUTO_CONFIGURE are left out, so the tables need no text for them.
    /// </summary>
    private static IEnumerable<string> RequiredKeys() =>
        Enum.GetValues<LocalizationKey>()
            .Where(k => k != LocalizationKey.NONE && k != LocalizationKey.AUTO_CONFIGURE)
            .Select(k => k.ToString());

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_key_the_code_asks_for_has_a_text(Language language)
    {
        var table = Table(language).ToDictionary(e => e.Key, e => e.Value);

        var missing = RequiredKeys().Where(k => !table.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToArray();

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Tables_hold_no_repeated_keys(Language language)
    {
        // Reads the raw text again instead of relying on Parse, because the strict load below
        // throws on a repeated property. The count comparison then shows that Parse neither
        // dropped nor added an entry.
        var text = new ShippedAssets().Load<Engine.Assets.TextAsset>(LanguageTable.ResourcePath(language))!.Text;
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };

        var root = JObject.Load(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });

        Assert.Equal(Table(language).Count, root.Count);
    }

    [Fact]
    public void English_and_Russian_have_the_same_keys()
    {
        var en = Table(Language.EN).Select(e => e.Key).ToHashSet();
        var ru = Table(Language.RU).Select(e => e.Key).ToHashSet();

        // Except finds differences in one direction, so both are needed: the first names keys
        // without a Russian text, the second keys without an English one.
        Assert.Empty(en.Except(ru));
        Assert.Empty(ru.Except(en));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_text_key_the_configuration_and_the_levels_name_has_a_text(Language language)
    {
        var table = Table(language).ToDictionary(e => e.Key, e => e.Value);
        var named = TextKeyReferences.InConfiguration(ConfigContentCheck.ShippedText())
            .Concat(Directory.GetFiles(ShippedContent.LevelsFolder, "*.json")
                .SelectMany(file => TextKeyReferences.InLevel(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file))))
            .ToList();

        // The null test comes first because a dictionary lookup throws on a null key; a reference
        // without a key is thus reported with its place.
        var missing = named.Where(r => r.Key is null || !table.TryGetValue(r.Key, out var text) || string.IsNullOrWhiteSpace(text))
            .Select(r => $"{r.Where}: {r.Key ?? "no key"}");

        Assert.Empty(missing);
        // Two info lines for each of the eight instruments, four shop headers and sixteen pack names at least.
        Assert.True(named.Count >= 36, $"only {named.Count} keys found");
    }

    [Fact]
    public void Placeholders_match_between_languages_and_the_callers()
    {
        var ru = Table(Language.RU).ToDictionary(e => e.Key, e => e.Value);
        var problems = new List<string>();

        foreach (var (key, enText) in Table(Language.EN))
        {
            // A key that is not in the map gives 0, which is how the rule that other texts hold no
            // placeholder is applied.
            var expected = _callerArguments.GetValueOrDefault(key);
            // Looking up the Russian text throws when the key is absent there, so this test relies
            // on both tables having the same keys. A key found in Russian alone is not visited.
            foreach (var (language, text) in new[] { ("EN", enText), ("RU", ru[key]) })
            {
                // Distinct indexes are counted, not occurrences: "{0} of {0}" counts as 1 and
                // suits a caller passing one argument.
                var indexes = _placeholder.Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Distinct().Count();
                if (indexes != expected)
                    problems.Add($"{language} {key}: {indexes} placeholders, callers pass {expected}");

                // The text must also format cleanly with what the callers pass (no stray braces).
                try
                {
                    // The result is thrown away; the call is made for its exception. With one
                    // argument expected, a text holding "{1}" passes the count above but fails
                    // here, as index 1 lies outside an array of one.
                    string.Format(CultureInfo.InvariantCulture, text, Enumerable.Repeat<object>(1, expected).ToArray());
                }
                catch (FormatException)
                {
                    problems.Add($"{language} {key}: not a valid format");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_character_of_the_tables_is_in_the_glyph_set(Language language)
    {
        // Checks the texts, not the keys. A character used twice is listed twice, each time as its
        // key and code, such as U+0040 for @.
        var bad = Table(language)
            .SelectMany(e => e.Value.Where(c => !GlyphSet.IsSupported(c)).Select(c => $"{e.Key}: U+{(int)c:X4}"))
            .ToArray();

        Assert.Empty(bad);
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Loading_a_shipped_table_logs_nothing(Language language)
    {
        var log = new Logger(toConsole: false);
        var manager = new LocalizationManager(new FakeLanguageStore(), new ShippedAssets(), log, new FakeEnvironment());
        manager.Initialize();
        // Capture starts after Initialize, so start-up lines do not count. For English the switch
        // below does nothing, as it is already current, and the explicit LoadLocalization is what
        // loads the table again.
        using var cap = log.Capture();

        manager.ChangeLocalization(language);
        manager.LoadLocalization();

        Assert.Equal(language, manager.CurrentLanguage);
        Assert.Empty(cap.Lines);
    }

    [Fact]
    public void Switching_the_shipped_tables_changes_every_text_that_differs()
    {
        var log = new Logger(toConsole: false);
        var manager = new LocalizationManager(new FakeLanguageStore(), new ShippedAssets(), log, new FakeEnvironment());
        manager.Initialize();
        var keys = Enum.GetValues<LocalizationKey>().Where(k => k > LocalizationKey.AUTO_CONFIGURE).ToArray();
        var en = keys.Select(k => manager.GetString(k)).ToArray();

        manager.ChangeLocalization(Language.RU);
        var ru = keys.Select(k => manager.GetString(k)).ToArray();
        manager.ChangeLocalization(Language.EN);

        Assert.Equal(en, keys.Select(k => manager.GetString(k)));
        // A missing key comes back as its name in brackets, so a leading bracket would mean an
        // absent Russian text.
        Assert.DoesNotContain(ru, t => t.StartsWith('['));
        // Only names that read the same in both alphabets could coincide; none do.
        Assert.Empty(keys.Where((k, i) => en[i] == ru[i]));
    }

    [Fact]
    public void Font_glyph_list_covers_the_tables()
    {
        var tables = LanguageTable.LoadBuiltIn(new ShippedAssets());
        // Fails when a built-in table exists for a language that is not in _shipped, or the other
        // way round.
        Assert.Equal(_shipped, tables.Keys.OrderBy(l => l));

        var texts = tables.Values.SelectMany(t => t.Select(e => e.Value)).ToArray();
        var used = GlyphSet.Collect(texts);
        var codepoints = GlyphSet.CollectCodepoints(texts);

        Assert.All(used, c => Assert.True(GlyphSet.IsSupported(c)));
        // Both lists must agree in order as well as content. This one-to-one match works while no
        // character needs a surrogate pair.
        Assert.Equal(used.Select(c => (int)c), codepoints);
        Assert.Contains('Ж', used);
        Assert.Contains('?', used);
    }

    [Fact]
    public void Glyph_set_is_the_fonts_fixed_set()
    {
        var set = GlyphSet.SupportedCharacters;

        // 2 spaces, 62 letters and digits, 24 signs, 8 currency and punctuation signs, 40 accented Latin letters,
        // 64 basic Cyrillic letters with 7 more, and 3 CJK characters.
        Assert.Equal(2 + 62 + 24 + 8 + 40 + 64 + 7 + 3, set.Length);
        // Samples from the edges of the set: small ё belongs to it but capital Ё does not, so a
        // Russian text with the capital fails the table check.
        foreach (var c in "\u00A0€₽₴£¥¡¿…ßœёЄІЇєії日本語{}<>=_")
            Assert.Contains(c, set);
        foreach (var c in "@[]\\^`|~Ё\n\t—«»")
            Assert.DoesNotContain(c, set);
    }

    [Fact]
    public void Key_enumeration_has_its_members_in_order()
    {
        // The runtime lists members by unsigned value, which puts NONE last.
        var values = Enum.GetValues<LocalizationKey>().Select(k => (int)k).Order().ToArray();

        // The range runs from -1 to 331, so a gap, a shared number or an added member breaks the
        // comparison.
        Assert.Equal(333, values.Length);
        Assert.Equal(Enumerable.Range(-1, 333), values);
        Assert.Equal(LocalizationKey.K_TUTORIAL_STORMEVENT_01, (LocalizationKey)331);
    }

    [Theory]
    [InlineData("K_YES", 1)]
    [InlineData("K_SECONDS_SHORT", 11)]
    [InlineData("K_ON", 14)]
    [InlineData("K_OFF", 15)]
    [InlineData("K_LVL", 16)]
    [InlineData("K_MAX", 21)]
    [InlineData("K_ADD", 26)]
    [InlineData("K_BUILD", 27)]
    [InlineData("K_EMPTY", 68)]
    [InlineData("K_SCIENTIST_BOX", 69)]
    [InlineData("K_ATTENTION", 72)]
    [InlineData("K_LOST_INTERNET", 74)]
    [InlineData("K_SERVER_ERROR", 75)]
    [InlineData("K_NO_FREE_SPACE", 76)]
    [InlineData("K_RETRY", 77)]
    [InlineData("K_UPDATE", 78)]
    [InlineData("K_BUTTON_SCIENCE", 86)]
    [InlineData("K_BUTTON_HEROES", 87)]
    [InlineData("K_BUTTON_SHOP", 88)]
    [InlineData("K_BUTTON_ACTIVATE", 90)]
    [InlineData("K_AUTO", 99)]
    [InlineData("K_SURVIVOR_MANAGER", 100)]
    [InlineData("K_WORKING", 101)]
    [InlineData("K_IDLE", 102)]
    [InlineData("K_IN_TRAIN", 103)]
    [InlineData("K_COMPLETE_LEVEL_BUTTON", 104)]
    [InlineData("K_LABARATORY", 113)]
    [InlineData("K_INSTRUMENT_CRAFTING_WINDOW_TOOLS", 173)]
    [InlineData("K_INSTRUMENT_CRAFTING_WINDOW_ORDERS", 174)]
    [InlineData("K_INSTRUMENT_CRAFTING_WINDOW_HEADER", 175)]
    [InlineData("STORAGE_ADD_SLOTS", 194)]
    [InlineData("STORAGE_CARRIAGE_NAME", 195)]
    [InlineData("K_TRAIN_UPGRADE_ADD_WORKER", 202)]
    [InlineData("K_BRIDGE_REPAIR_HEADER", 203)]
    [InlineData("K_BRIDGE_REPAIR_DESCRIPTION", 204)]
    [InlineData("K_METEO_REPAIR_HEADER", 205)]
    [InlineData("K_METEO_REPAIR_DESCRIPTION", 206)]
    [InlineData("K_TRAIN_UPGRADE_ADD_SCIENTISTS", 207)]
    [InlineData("K_SPEEDUP_HEADER_CRAFT_TOOLS", 227)]
    [InlineData("K_SPEEDUP_HEADER_REPAIR_PRODUCTION", 228)]
    [InlineData("K_SPEEDUP_HEADER_REPAIR_BRIDGE", 229)]
    [InlineData("K_SPEEDUP_HEADER_RESEARCH_BUILDING", 230)]
    public void Keys_that_other_code_names_by_number_keep_their_numbers(string name, int number)
    {
        // Enum.Parse throws on an unknown name, so a renamed or removed member fails here as well
        // as a renumbered one.
        Assert.Equal(number, (int)Enum.Parse<LocalizationKey>(name));
    }

    [Fact]
    public void Language_numbers_are_what_the_save_table_keeps()
    {
        // Sorted as signed numbers to put None, which is -1, first; 0 belongs to no language.
        // Renumbering a member would change what an already saved number means.
        var members = Enum.GetValues<Language>().OrderBy(l => (int)l).ToArray();

        Assert.Equal(new[] { -1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, members.Select(l => (int)l));
        Assert.Equal(new[] { "None", "EN", "RU", "ES", "DE", "FR", "IT", "PT", "JP", "UKR", "DL" }, members.Select(l => l.ToString()));
    }
}
