/*
 * Exercises LocalizationManager against tables held in memory, a fake language store and a fake
 * environment, so no shipped file takes part. Start-up loads English; a switch, a loaded save
 * table or a finished download then makes the manager load a table, and the tests watch the texts,
 * CurrentLanguage, the two events, the store's writes and the log. xUnit creates a new instance
 * for each test, so a test may replace tables or clear writes without affecting another. Where
 * only later log lines matter, capture is opened after the set-up.
 */
using Core;
using Engine.Logging;

namespace Game.Tests.ui;

public class LocalizationManagerTests
{
    /// <summary>
    /// K_CLAIM_X takes one argument, PERCENT is broken as a format on purpose, and greeting is
    /// reached by its text key. Tests that need other content overwrite the table at the same path.
    /// </summary>
    private const string _EN = """{"K_YES": "Yes", "K_OK": "OK", "K_CLAIM_X": "Claim x{0}", "PERCENT": "50 {%", "greeting": "Hello"}""";
    private const string _RU = """{"K_YES": "Да", "K_OK": "ОК", "K_CLAIM_X": "Забрать x{0}", "PERCENT": "50 {%", "greeting": "Привет"}""";

    private readonly Logger _log = new(toConsole: false);
    private readonly MemoryAssets _assets = new MemoryAssets().Text("Localization/EN", _EN).Text("Localization/RU", _RU);
    private readonly FakeLanguageStore _store = new();
    private readonly FakeEnvironment _environment = new();

    private LocalizationManager Create() => new(_store, _assets, _log, _environment);

    /// <summary>
    /// Returns a manager with English loaded and one write of 1 already in the store, which the
    /// expected write lists below include unless a test clears them.
    /// </summary>
    private LocalizationManager Started()
    {
        var manager = Create();
        manager.Initialize();
        return manager;
    }

    [Fact]
    public void Start_loads_English_and_records_it()
    {
        var manager = Create();
        var loaded = 0;
        // Subscribed before Initialize, because the load to be counted happens inside that call.
        manager.OnLanguageLoaded += () => loaded++;

        manager.Initialize();

        Assert.Equal(Language.EN, manager.CurrentLanguage);
        Assert.Equal("Yes", manager.GetString(LocalizationKey.K_YES));
        Assert.Equal(1, loaded);
        Assert.Equal(new[] { 1 }, _store.Writes);
    }

    [Fact]
    public void Missing_key_shows_the_key_in_brackets_and_logs_one_error()
    {
        // Must replace the table before Started, which loads it. K_OK is then missing.
        _assets.Text("Localization/EN", """{"K_YES": "Yes"}""");
        var manager = Started();
        using var cap = _log.Capture();

        Assert.Equal("[K_OK]", manager.GetString(LocalizationKey.K_OK));
        // Arguments make no difference to a missing key. Each lookup logs its own error, so the
        // two for K_OK give two equal lines.
        Assert.Equal("[K_OK]", manager.GetString(LocalizationKey.K_OK, 5));
        Assert.Equal("[nothing]", manager.GetString("  nothing "));

        Assert.Equal(new[]
        {
            "[ Localization.GetString(LocalizationKey) ]: Key does not exist: K_OK",
            "[ Localization.GetString(LocalizationKey) ]: Key does not exist: K_OK",
            "[ Localization.GetString(string) ]: Key does not exist: nothing",
        }, cap.At(LogLevel.Error));
    }

    [Fact]
    public void Text_keys_are_trimmed_and_exact()
    {
        var manager = Started();

        Assert.Equal("Hello", manager.GetString(" greeting\t"));
        Assert.True(manager.IsKeyExists("greeting"));
        // GetString trims the key it is given, but IsKeyExists compares it as it stands, spaces
        // and case included.
        Assert.False(manager.IsKeyExists(" greeting"));
        Assert.False(manager.IsKeyExists("GREETING"));
    }

    [Fact]
    public void Switching_to_Russian_and_back_refills_every_label()
    {
        var manager = Started();
        var labels = new Dictionary<string, string>();
        void Refill()
        {
            foreach (var key in new[] { "K_YES", "K_OK", "greeting" })
                labels[key] = manager.GetString(key);
        }
        Refill();
        var changes = 0;
        var loads = 0;
        // Refill reads the texts inside the handler, so this passes only if the new table is in
        // place before OnLanguageChange is raised.
        manager.OnLanguageChange += () => { changes++; Refill(); };
        manager.OnLanguageLoaded += () => loads++;

        manager.ChangeLocalization(Language.RU);
        Assert.Equal(Language.RU, manager.CurrentLanguage);
        Assert.Equal(new[] { "Да", "ОК", "Привет" }, labels.Values);
        Assert.Equal("Забрать x2", manager.GetString(LocalizationKey.K_CLAIM_X, 2));

        manager.ChangeLocalization(Language.EN);
        Assert.Equal(new[] { "Yes", "OK", "Hello" }, labels.Values);

        Assert.Equal((2, 2), (changes, loads));
        // The 1 comes from start-up, the 2 from the switch to Russian and the last 1 from the
        // switch back.
        Assert.Equal(new[] { 1, 2, 1 }, _store.Writes);
    }

    [Theory]
    [InlineData(Language.None)]
    [InlineData(Language.EN)]
    public void Switching_to_none_or_the_current_language_does_nothing(Language language)
    {
        var manager = Started();
        var events = 0;
        manager.OnLanguageChange += () => events++;
        manager.OnLanguageLoaded += () => events++;

        manager.ChangeLocalization(language);

        Assert.Equal(0, events);
        Assert.Equal(new[] { 1 }, _store.Writes);
    }

    [Fact]
    public void Save_table_without_a_language_loads_English_and_stores_1()
    {
        var manager = Started();
        // Drops the start-up write, so that the single write checked below belongs to the table
        // load.
        _store.Writes.Clear();

        _store.LoadTable(null);

        Assert.Equal(Language.EN, manager.CurrentLanguage);
        // Stored alone would not prove a write, since the fake keeps the default on a first read.
        // The entry in Writes shows that SetLanguageValue was called.
        Assert.Equal(1, _store.Stored);
        Assert.Equal(new[] { 1 }, _store.Writes);
    }

    [Fact]
    public void Stored_language_is_loaded_at_the_next_start_without_being_recorded_again()
    {
        var first = Started();
        first.ChangeLocalization(Language.RU);
        Assert.Equal(2, _store.Stored);

        // A new store and manager stand for the next start of the game. English is shown until the
        // save table arrives with 2.
        var store = new FakeLanguageStore();
        var next = new LocalizationManager(store, _assets, _log, _environment);
        next.Initialize();
        Assert.Equal("Yes", next.GetString(LocalizationKey.K_YES));
        store.Writes.Clear();

        store.LoadTable(2);

        Assert.Equal(Language.RU, next.CurrentLanguage);
        Assert.Equal("Да", next.GetString(LocalizationKey.K_YES));
        // Reading a saved language must not write it back; the start-up write was cleared above.
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void Stored_language_without_a_table_becomes_current_while_English_stays_in_use()
    {
        var manager = Started();
        using var cap = _log.Capture();

        // There is no Spanish table in memory. CurrentLanguage still follows the save, while the
        // English texts stay and nothing is logged.
        _store.LoadTable((int)Language.ES);

        Assert.Equal(Language.ES, manager.CurrentLanguage);
        Assert.Equal("Yes", manager.GetString(LocalizationKey.K_YES));
        Assert.Empty(cap.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    public void Unknown_stored_language_falls_back_to_English_with_a_warning(int stored)
    {
        // Initialize is not called, so the manager must already listen for the table once
        // constructed, and the fallback itself has to load the English texts. Neither 0 nor 42 is
        // the number of a language.
        var manager = Create();
        using var cap = _log.Capture();

        _store.LoadTable(stored);

        Assert.Equal(Language.EN, manager.CurrentLanguage);
        Assert.Equal("Yes", manager.GetString(LocalizationKey.K_YES));
        Assert.Equal(new[] { $"[ Localization ]: Unknown stored language {stored}; English is used" }, cap.At(LogLevel.Warning));
    }

    /// <summary>
    /// The cases are, in order: an unclosed object, an array as root, a number and a null as text,
    /// content after the object, a trailing comma, single quotes, and a raw control character
    /// within a string. Json.NET's lenient reading accepts several of these, so the parser has to
    /// be stricter.
    /// </summary>
    [Theory]
    [InlineData("{\"K_YES\": \"Да\",")]
    [InlineData("[\"Да\"]")]
    [InlineData("{\"K_YES\": 5}")]
    [InlineData("{\"K_YES\": null}")]
    [InlineData("{\"K_YES\": \"Да\"} {}")]
    [InlineData("{\"K_YES\": \"Да\",}")]
    [InlineData("{'K_YES': 'Да'}")]
    [InlineData("{\"K_YES\": \"Д\u0001а\"}")]
    public void Broken_table_keeps_the_current_texts(string broken)
    {
        _assets.Text("Localization/RU", broken);
        var manager = Started();
        var changes = 0;
        var loads = 0;
        manager.OnLanguageChange += () => changes++;
        manager.OnLanguageLoaded += () => loads++;
        using var cap = _log.Capture();

        manager.ChangeLocalization(Language.RU);

        Assert.Equal(Language.EN, manager.CurrentLanguage);
        Assert.Equal("Yes", manager.GetString(LocalizationKey.K_YES));
        // OnLanguageChange is raised even though the load failed, but OnLanguageLoaded is not, and
        // the failed language is not stored.
        Assert.Equal((1, 0), (changes, loads));
        Assert.Equal(new[] { 1 }, _store.Writes);
        var error = Assert.Single(cap.At(LogLevel.Error));
        Assert.StartsWith("== No Localization: RU; Error: ", error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Missing_or_empty_table_changes_nothing_and_logs_nothing(string content)
    {
        var manager = Started();
        // Replaced after start-up, so English is in use when the blank table is met. Russian
        // covers blank content and German a table that does not exist.
        _assets.Text("Localization/RU", content);
        using var cap = _log.Capture();

        manager.LoadLocalization(Language.RU);
        manager.LoadLocalization(Language.DE);

        Assert.Equal(Language.EN, manager.CurrentLanguage);
        Assert.Equal("Yes", manager.GetString(LocalizationKey.K_YES));
        Assert.Empty(cap.Lines);
    }

    [Fact]
    public void A_text_that_is_not_a_valid_format_comes_back_unformatted_with_one_error()
    {
        var manager = Started();
        using var cap = _log.Capture();

        Assert.Equal("50 {%", manager.GetString("PERCENT", 1));

        var error = Assert.Single(cap.At(LogLevel.Error));
        Assert.StartsWith("[ Localization.GetString ]: Text of PERCENT cannot be formatted: ", error);
    }

    [Fact]
    public void Formatting_with_too_few_arguments_is_guarded_too()
    {
        var manager = Started();
        using var cap = _log.Capture();

        // The lookup without arguments and the one with an empty array both return the raw text,
        // yet just one error is logged in all, so the two must not be handled alike. The third
        // call expects a decimal point, which a culture writing 1,5 must not change.
        Assert.Equal("Claim x{0}", manager.GetString(LocalizationKey.K_CLAIM_X));
        Assert.Equal("Claim x{0}", manager.GetString(LocalizationKey.K_CLAIM_X, Array.Empty<object>()));
        Assert.Equal("Claim x1.5", manager.GetString(LocalizationKey.K_CLAIM_X, 1.5f));

        Assert.Single(cap.At(LogLevel.Error));
    }

    [Fact]
    public void Text_that_looks_like_a_date_stays_as_written()
    {
        // Json.NET by default turns strings of this shape into dates, which would lose the written
        // form, so the table has to be read with date parsing off.
        _assets.Text("Localization/EN", """{"K_YES": "2019-01-01T00:00:00"}""");

        Assert.Equal("2019-01-01T00:00:00", Started().GetString(LocalizationKey.K_YES));
    }

    [Fact]
    public void Languages_with_a_built_in_table_or_a_downloaded_copy_are_selectable()
    {
        var manager = Started();
        // Naming the path is enough, as the fake answers from this set and no content is read.
        // German thus counts as downloaded without a built-in table, and Russian is the opposite
        // case.
        _environment.Files.Add(Path.Combine(_environment.RemoteCommonResourcesPath, "Localization", "DE.json"));

        Assert.True(manager.CheckLocalizationExists(Language.EN));
        Assert.True(manager.CheckLocalizationExists(Language.RU));
        Assert.True(manager.CheckLocalizationExists(Language.DE));
        Assert.False(manager.CheckLocalizationExists(Language.ES));
        Assert.True(manager.HasDownloadedCopy(Language.DE));
        Assert.False(manager.HasDownloadedCopy(Language.RU));
    }

    [Fact]
    public void A_finished_download_reloads_the_current_language_until_disposed()
    {
        var manager = Started();
        manager.ChangeLocalization(Language.RU);
        var loads = 0;
        manager.OnLanguageLoaded += () => loads++;

        _environment.FinishDownload();
        Assert.Equal(1, loads);
        Assert.Equal(Language.RU, manager.CurrentLanguage);

        // The environment outlives the manager, so Dispose has to detach it from the download
        // event; the count staying at 1 shows that it did.
        manager.Dispose();
        _environment.FinishDownload();
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_failing_subscriber_does_not_keep_the_others_from_refreshing()
    {
        var manager = Started();
        var refreshed = false;
        // The failing handler is added first on purpose. A plain event call runs handlers in order
        // and stops at the first exception, so the second would not run unless the manager calls
        // them one by one and logs the failure.
        manager.OnLanguageChange += () => throw new InvalidOperationException("broken view");
        manager.OnLanguageChange += () => refreshed = true;
        using var cap = _log.Capture();

        manager.ChangeLocalization(Language.RU);

        Assert.True(refreshed);
        Assert.Equal(new[] { "InvalidOperationException: broken view" }, cap.At(LogLevel.Exception));
    }

    /// <summary>
    /// A name with a region, "Russian (Russia)", is matched too. Japanese gives English although
    /// Language.JP exists, as do unlisted and empty names.
    /// </summary>
    [Theory]
    [InlineData("French", Language.FR)]
    [InlineData("German", Language.DE)]
    [InlineData("Italian", Language.IT)]
    [InlineData("Portuguese", Language.PT)]
    [InlineData("Russian", Language.RU)]
    [InlineData("Russian (Russia)", Language.RU)]
    [InlineData("Spanish", Language.ES)]
    [InlineData("Ukrainian", Language.UKR)]
    [InlineData("Japanese", Language.EN)]
    [InlineData("Korean", Language.EN)]
    [InlineData("", Language.EN)]
    public void System_language_maps_to_a_game_language(string systemLanguage, Language expected)
    {
        _environment.SystemLanguageName = systemLanguage;
        // No row expects None, so a callback that is not called fails the test.
        var picked = Language.None;

        Create().SetSystemLocalization(l => picked = l);

        Assert.Equal(expected, picked);
    }

    [Fact]
    public void System_language_without_a_callback_does_nothing()
    {
        // There is nothing to assert: the test passes when the null callback does not throw.
        Create().SetSystemLocalization(null);
    }

    /// <summary>
    /// None reads as English, and a number outside the enumeration comes back as its digits.
    /// </summary>
    [Theory]
    [InlineData(Language.None, "English")]
    [InlineData(Language.EN, "English")]
    [InlineData(Language.RU, "Русский")]
    [InlineData(Language.DE, "Deutsche")]
    [InlineData(Language.JP, "日本語")]
    [InlineData(Language.UKR, "Українська")]
    [InlineData(Language.DL, "Файна")]
    [InlineData((Language)42, "42")]
    public void Language_names(Language language, string name)
    {
        Assert.Equal(name, LocalizationManager.GetLanguageName(language));
    }

    [Fact]
    public void Glyph_check_reports_each_missing_character_once_with_the_first_key_of_its_text()
    {
        // B reports @. C has the same text as B and adds nothing. In D the @ is already known, so
        // its two lines are for the brackets, and E adds Ё. The closing line lists the four
        // characters in the order found.
        _assets.Text("Localization/EN", """{"A": "fine", "B": "mail@home", "C": "mail@home", "D": "other @ [x]", "E": "ЁЛКА"}""");
        // Opened before Started, because the glyph check runs while the table loads.
        using var cap = _log.Capture();

        Started();

        Assert.Equal(new[]
        {
            ">>>>>>>>Cant find symbol: B",
            ">>>>>>>>Cant find symbol: D",
            ">>>>>>>>Cant find symbol: D",
            ">>>>>>>>Cant find symbol: E",
            "=== Please add this symbol in font = @[]Ё",
        }, cap.Lines);
        Assert.Equal("=== Please add this symbol in font = @[]Ё", Assert.Single(cap.At(LogLevel.Error)));
    }

    [Fact]
    public void Symbol_list_check_for_tools_reports_the_missing_pieces()
    {
        using var cap = _log.Capture();

        GlyphSet.CheckSymbols("€ ₽ @ ~ ab", _log);
        GlyphSet.CheckSymbols("a b", _log);

        // One line for two calls: the first finds @ and ~, and the second, with nothing missing,
        // logs nothing.
        Assert.Equal(new[] { "=== Add this symbol = @~" }, cap.Lines);
    }
}
