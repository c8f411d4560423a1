/*
 * Runs PlayerProfileManager against a real SaveManager over an in-memory back end, with a
 * configuration from ConfigFixture and clocks moved by hand. Most tests go through Linked, which
 * loads the store, loads the configuration and then links the profile to both. From there they
 * check default properties, the stored JSON text, lookups and their log lines, and timed refills.
 * Log lines are read from a capture on the logger that the profile, the store and the clocks
 * share.
 */
using Core;
using Engine.Logging;
using Engine.Time;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core.profile;

public sealed class PlayerProfileManagerTests : IDisposable
{
    private static readonly DateTimeOffset _START = new(2025, 3, 1, 9, 0, 0, TimeSpan.Zero);

    private readonly Logger _log = new(toConsole: false);
    private readonly LogCapture _capture;
    /// <summary>
    /// Plays the device clock. Advancing it moves Now, but not a network time that has already been
    /// received.
    /// </summary>
    private readonly ManualTimeProvider _wall = new(_START);
    private readonly ConfigFixture _config = new();
    /// <summary>
    /// Drives the FrameClock under the server time, so network time moves on only when this source
    /// is advanced.
    /// </summary>
    private readonly ManualClockSource _realTime = new();
    private readonly ServerTimeManager _serverTime;

    public PlayerProfileManagerTests()
    {
        // The capture starts before any manager is built, so messages from linking and loading are
        // caught as well.
        _capture = _log.Capture();
        _serverTime = new ServerTimeManager(_wall, new FrameClock(_realTime, _log), _log);
    }

    public void Dispose()
    {
        _capture.Dispose();
        _config.Dispose();
    }

    /// <summary>
    /// Follows the device clock with a UTC kind, so times built from it can be compared with the
    /// stamps on properties.
    /// </summary>
    private DateTime Now => _wall.GetUtcNow().UtcDateTime;

    /// <summary>A manager linked to a store that has read the given profile text (or none) and a loaded configuration.</summary>
    private PlayerProfileManager Linked(string? storedText = null, params object?[][] defaults)
    {
        var backEnd = new MemorySave();
        // Without a text the back end stays empty, which gives a new player. With one, the profile
        // section is itself a table holding the text under the model key.
        if (storedText is not null)
            backEnd.Stored = new SaveTable
            {
                [nameof(SaveKey.BUILD_VERSION)] = "0.1.0",
                [nameof(SaveKey.PLAYER_PROFILE)] = new SaveTable { [PlayerProfileManager.PLAYER_PROFILE_MODEL] = storedText },
            };
        var store = NewStore(backEnd);
        // The store must have read its data before the profile is linked, because linking is where
        // the profile takes its stored text.
        store.LoadAtStart();
        // Each default is a row of property name and starting value; with no rows the table is
        // empty and InitDefaultValues has only zeros to give.
        var config = _config.Table("init_default_resources", defaults).Load();
        var profile = new PlayerProfileManager(_log);
        profile.LinkDependencies(store, _serverTime, config);
        return profile;
    }

    private SaveManager NewStore(ISaveImplementation local)
    {
        // One back end serves as both implementations, so there is a single saved table to
        // inspect, and the random source has a fixed seed.
        return SaveComposition.Compose(new SaveManager(), local, local, _log, new Engine.Randomness.SystemRandom(1));
    }

    /// <summary>
    /// Keeps the saved table in memory. Handing the same instance to a second store plays a restart
    /// of the game.
    /// </summary>
    private sealed class MemorySave : ISaveImplementation
    {
        public SaveTable? Stored { get; set; }

        public void Save(SaveTable table, Action<bool>? done)
        {
            // The table goes through the tagged JSON and back, so what is kept shares no objects
            // with the live table and holds only what survives serialization.
            Stored = GameJson.Tagged.Deserialize<SaveTable>(GameJson.Tagged.Serialize(table));
            done?.Invoke(true);
        }

        public void Load(Action<SaveTable?> loaded) => loaded(Stored);
    }

    /// <summary>
    /// Works only after a save or with a preset table; otherwise the lookup or the cast throws.
    /// </summary>
    private static string StoredText(MemorySave save) =>
        (string)((SaveTable)save.Stored![nameof(SaveKey.PLAYER_PROFILE)]!)[PlayerProfileManager.PLAYER_PROFILE_MODEL]!;

    [Fact]
    public void A_new_profile_holds_the_33_default_properties_unset_until_InitDefaultValues_fills_them_from_the_configuration()
    {
        var profile = Linked(null,
            [nameof(SaveKey.PLAYER_GEMS), 25],
            [nameof(SaveKey.PLAYER_LEVEL), 1],
            [nameof(SaveKey.PLAYER_HARD_CURRENCY), 150.9]);

        var ids = profile.GetPropertyIds();
        // The count and the two end positions pin the default list, so adding a default property
        // means changing the numbers here and in the tests below.
        Assert.Equal(33, ids.Count);
        Assert.Equal(nameof(SaveKey.PLAYER_NAME), ids[0]);
        Assert.Equal(nameof(SaveKey.PLAYER_GEMS), ids[^1]);
        Assert.Null(profile.GetValue<string>(SaveKey.PLAYER_NAME));
        // Unset numbers read as -1 and an unset text as null, which lets InitDefaultValues tell
        // them from a real 0.
        Assert.Equal(-1, profile.GetValue<int>(SaveKey.PLAYER_LEVEL));
        Assert.Equal(-1, profile.GetValue<long>(SaveKey.PLAYER_CIVILIAN));

        var heard = new List<long>();
        // Subscribed after linking and before the defaults are filled in, so the list shows
        // exactly what InitDefaultValues raises.
        profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)!.OnValueChangedEvent += heard.Add;
        profile.InitDefaultValues();

        Assert.Equal(25, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
        Assert.Equal(1, profile.GetValue<int>(SaveKey.PLAYER_LEVEL));
        // The fraction of 150.9 is dropped; rounding would give 151.
        Assert.Equal(150, profile.GetValue<long>(SaveKey.PLAYER_HARD_CURRENCY));
        // Numbers without a configuration row become 0, while the name stays null.
        Assert.Equal(0, profile.GetValue<long>(SaveKey.PLAYER_BLUEPRINTS_DRILL));
        Assert.Equal(0, profile.GetValue<int>(SaveKey.PLAYER_WORKERS));
        Assert.Null(profile.GetValue<string>(SaveKey.PLAYER_NAME));
        Assert.Equal([25L], heard);
    }

    [Fact]
    public void A_stored_profile_gets_only_the_missing_rows_and_keeps_its_own_values_and_extra_properties()
    {
        // This manager is never linked, so it holds just these four properties and its text leaves
        // out most of the defaults.
        var source = new PlayerProfileManager(_log);
        source.AddProperty(new PlayerProfileLongProperty(nameof(SaveKey.PLAYER_GEMS), 0));
        source.AddProperty(new PlayerProfileLongProperty(nameof(SaveKey.PLAYER_CIVILIAN), -5));
        source.AddProperty(new PlayerProfileIntegerProperty("SAWMILL_PERK", 3));
        source.AddProperty(new PlayerProfileFloatProperty("SAWMILL_PERKCurrentTime", 12.5f));

        var profile = Linked(source.SerializeModel(), [nameof(SaveKey.PLAYER_GEMS), 25], [nameof(SaveKey.PLAYER_CIVILIAN), 7]);

        var ids = profile.GetPropertyIds();
        // Two of the four stored ids are among the 33 defaults, so 31 are added: 4 + 31 = 35.
        Assert.Equal(35, ids.Count);
        // Stored properties come first in their own order, and the missing defaults follow,
        // beginning with the name.
        Assert.Equal(["PLAYER_GEMS", "PLAYER_CIVILIAN", "SAWMILL_PERK", "SAWMILL_PERKCurrentTime", "PLAYER_NAME"], ids.Take(5));
        profile.InitDefaultValues();
        // A stored 0 is a real value, so the configured 25 must not replace it.
        Assert.Equal(0, profile.GetValue<long>(SaveKey.PLAYER_GEMS));
        // A stored -5 counts as unset, as any -1 would, and takes the configured 7.
        Assert.Equal(7, profile.GetValue<long>(SaveKey.PLAYER_CIVILIAN));
        Assert.Equal(3, profile.GetValue<int>("SAWMILL_PERK"));
        Assert.Equal(12.5f, profile.GetValue<float>("SAWMILL_PERKCurrentTime"));
    }

    [Fact]
    public void The_profile_text_round_trips_every_kind_with_its_type_tag_through_the_save_file()
    {
        // The half second shows that fractions of a second survive the text.
        var lastUpdate = new DateTime(2025, 2, 28, 23, 59, 30, 500, DateTimeKind.Utc);
        var save = new MemorySave();
        var store = NewStore(save);
        store.LoadAtStart();
        var profile = new PlayerProfileManager(_log);
        profile.LinkDependencies(store, _serverTime, _config.Load());
        profile.SetValue<string?>(SaveKey.PLAYER_NAME, "Ana \"North\"");
        // Too large for an int, so a narrowing anywhere on the way would show.
        profile.SetValue(SaveKey.PLAYER_GEMS, 1234567890123L);
        profile.AddProperty(new PlayerProfileIntegerWithMaxProperty("BENCH", 3, 9));
        profile.AddProperty(new PlayerProfileIntegerReplenishableProperty("ENERGY", 2, 5, 60, lastUpdate));
        profile.AddProperty(new PlayerProfileLongRangedProperty("RANGED", 7, 5, 10));
        profile.AddProperty(new PlayerProfileFloatProperty("FLOAT", 0.5f));
        profile.AddProperty(new PlayerProfileDoubleProperty("DOUBLE", -1.0));
        profile.AddProperty(new PlayerProfileStringListProperty("LIST", new List<string> { "a", "b" }));
        profile.AddProperty(new PlayerProfileStrIntDictProperty("DICT", new Dictionary<string, int> { ["x"] = 1, ["y"] = -2 }));
        profile.AddProperty(new PlayerProfileStringListProperty("NO_LIST", null));

        // The profile is not passed in; the store reaches it through the link made above and asks
        // it for its text.
        store.SaveToLocal();
        var text = StoredText(save);

        // The stored form: compact, the list at the root, a tag first on every property, numbers as the reader expects.
        Assert.DoesNotContain("\n", text);
        var root = JObject.Parse(text);
        Assert.Equal(["$type", "$values"], root.Properties().Select(p => p.Name));
        // The tag is compared as a literal because it is part of the save format: text already
        // stored carries it, so a change to it must be noticed.
        Assert.Equal("System.Collections.Generic.List`1[[Core.Profile.Properties.PlayerProfileProperty, Vellomir.Game]], System.Private.CoreLib",
            (string)root["$type"]!);
        // By default Json.NET looks for the tag at the start of an object, so the order of members
        // matters for reading.
        foreach (var element in (JArray)root["$values"]!)
            Assert.Equal("$type", ((JObject)element).Properties().First().Name);
        Assert.Contains("{\"$type\":\"Core.Profile.Properties.PlayerProfileFloatProperty, Vellomir.Game\",\"Value\":0.5,\"Id\":\"FLOAT\"}", text);
        // The double keeps its decimal point even when it is whole.
        Assert.Contains("\"Value\":-1.0", text);
        Assert.Contains("\"LastUpdate\":\"2025-02-28T23:59:30.5Z\"", text);
        Assert.Contains("\"Value\":{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\",\"x\":1,\"y\":-2}", text);

        // A new store and a new manager over the same back end, so nothing can pass between them
        // except the saved table.
        var reloaded = NewStore(save);
        reloaded.LoadAtStart();
        var again = new PlayerProfileManager(_log);
        // Uses the configuration that is already loaded instead of loading it a second time.
        again.LinkDependencies(reloaded, _serverTime, _config.Manager);

        Assert.Equal(profile.GetPropertyIds(), again.GetPropertyIds());
        Assert.Equal("Ana \"North\"", again.GetValue<string>(SaveKey.PLAYER_NAME));
        Assert.Equal(1234567890123L, again.GetValue<long>(SaveKey.PLAYER_GEMS));
        var bench = again.GetProperty<PlayerProfileIntegerWithMaxProperty>("BENCH")!;
        Assert.Equal((3, 9), (bench.Value, bench.MaxValue));
        var energy = again.GetProperty<PlayerProfileIntegerReplenishableProperty>("ENERGY")!;
        Assert.Equal((2, 5, 60), (energy.Value, energy.MaxValue, energy.Cooldown));
        Assert.Equal(lastUpdate, energy.LastUpdate);
        // Checked separately because DateTime equality ignores the kind.
        Assert.Equal(DateTimeKind.Utc, energy.LastUpdate.Kind);
        var ranged = again.GetProperty<PlayerProfileLongRangedProperty>("RANGED")!;
        Assert.Equal((7L, 5L, 10L), (ranged.Value, ranged.ValueMin, ranged.ValueMax));
        Assert.Equal(0.5f, again.GetValue<float>("FLOAT"));
        Assert.Equal(-1.0, again.GetValue<double>("DOUBLE"));
        Assert.Equal(["a", "b"], again.GetValue<List<string>>("LIST")!);
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1, ["y"] = -2 }, again.GetValue<Dictionary<string, int>>("DICT"));
        // A null list must come back as null, not as an empty list.
        Assert.Null(again.GetValue<List<string>>("NO_LIST"));
        // Writing the reloaded profile gives the same text, so repeated saving and loading does
        // not drift, in order or in number format.
        Assert.Equal(text, again.SerializeModel());
    }

    [Fact]
    public void Reading_stores_values_as_written_without_clamping_or_events()
    {
        // The member names differ in case from the written form, and IsMax is present as an extra
        // member; neither may stop the reading.
        const string text = "{\"$type\":\"System.Collections.Generic.List`1[[Core.Profile.Properties.PlayerProfileProperty, Vellomir.Game]], System.Private.CoreLib\",\"$values\":["
            + "{\"$type\":\"Core.Profile.Properties.PlayerProfileIntegerWithMaxProperty, Vellomir.Game\",\"IsMax\":true,\"maxvalue\":5,\"VALUE\":8,\"Id\":\"OVER\"}]}";
        var profile = Linked(text);

        var over = profile.GetProperty<PlayerProfileIntegerWithMaxProperty>("OVER")!;
        // 8 stays above the maximum of 5, because reading does not go through the clamping.
        Assert.Equal((8, 5), (over.Value, over.MaxValue));
    }

    [Fact]
    public void A_fresh_profile_text_names_the_player_with_a_null_value_and_an_empty_profile_writes_nothing()
    {
        var profile = Linked();
        Assert.Contains("{\"$type\":\"Core.Profile.Properties.PlayerProfileStringProperty, Vellomir.Game\",\"Value\":null,\"Id\":\"PLAYER_NAME\"}",
            profile.SerializeModel());

        var empty = new PlayerProfileManager(_log);
        // The earlier text stands for a profile that is already stored. Saving a manager without
        // properties must leave it alone, so an unfilled manager cannot wipe it.
        var table = new SaveTable { [PlayerProfileManager.PLAYER_PROFILE_MODEL] = "earlier" };
        empty.Save(table);
        Assert.Equal("earlier", table[PlayerProfileManager.PLAYER_PROFILE_MODEL]);
    }

    /// <summary>
    /// The cases are a type tag that is not known, text that is not JSON, and a known kind of list
    /// with the wrong element type. Only the first has its reason pinned; null means the wording is
    /// not checked.
    /// </summary>
    [Theory]
    [InlineData("{\"$type\":\"Payload.Runner, Payload\",\"$values\":[]}", "unknown type tag 'Payload.Runner, Payload'")]
    [InlineData("{not json", null)]
    [InlineData("{\"$type\":\"System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[\"x\"]}", null)]
    public void An_unreadable_profile_text_leaves_a_default_profile_and_the_stored_text_is_never_overwritten(string stored, string? reason)
    {
        var save = new MemorySave
        {
            Stored = new SaveTable
            {
                [nameof(SaveKey.BUILD_VERSION)] = "0.1.0",
                [nameof(SaveKey.PLAYER_PROFILE)] = new SaveTable { [PlayerProfileManager.PLAYER_PROFILE_MODEL] = stored },
            },
        };
        var store = NewStore(save);
        store.LoadAtStart();
        var profile = new PlayerProfileManager(_log);

        profile.LinkDependencies(store, _serverTime, _config.Load());
        // The change gives the default profile something new to save, so an unchanged stored text
        // proves that the write was withheld.
        profile.SetValue(SaveKey.PLAYER_GEMS, 5L);
        store.SaveToLocal();

        // The player can still go on with a full default profile.
        Assert.Equal(33, profile.GetPropertyIds().Count);
        Assert.Equal(stored, StoredText(save));
        Assert.Contains(_capture.Lines, l => l.StartsWith("[ PlayerProfileManager ] The stored profile cannot be read", StringComparison.Ordinal)
            && (reason is null || l.EndsWith(reason, StringComparison.Ordinal)));
        // The failure is reported twice, once by the profile and once by the store under the
        // section's key.
        Assert.Contains(_capture.Lines, l => l.StartsWith("[ SaveManager ] Load failed, key = PLAYER_PROFILE", StringComparison.Ordinal));
    }

    [Fact]
    public void Lookups_report_a_missing_id_a_wrong_kind_and_an_empty_id_and_answer_the_default()
    {
        var profile = Linked();

        // The level is an int property holding -1. Asking for a long does not convert it but gives
        // the default 0 and logs the mismatch.
        Assert.Equal(0, profile.GetValue<long>(SaveKey.PLAYER_LEVEL));
        Assert.Equal(0, profile.GetValue<int>("NOPE"));
        Assert.Null(profile.GetProperty(""));
        // Setting with the wrong type is refused as well, which the last assertion confirms: the
        // level is still -1.
        profile.SetValue(SaveKey.PLAYER_LEVEL, 4L);
        // TryGetProperty fails without a log line, so the five calls here leave four messages.
        Assert.False(profile.TryGetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_LEVEL, out var none));
        Assert.Null(none);

        // The whole list is compared in order, so an additional message fails too. Lines from the
        // store are filtered out because loading writes its own.
        Assert.Equal(
        [
            "Property with id - PLAYER_LEVEL have incorrect type - PlayerProfileIntegerProperty expected - PlayerProfileValueProperty`1",
            "Can not find property by id - NOPE",
            "Invalid argument",
            "Property with id - PLAYER_LEVEL have incorrect type - PlayerProfileIntegerProperty expected - PlayerProfileValueProperty`1",
        ], _capture.Lines.Where(l => !l.StartsWith("[ SaveManager ]", StringComparison.Ordinal)));
        Assert.Equal(-1, profile.GetValue<int>(SaveKey.PLAYER_LEVEL));
    }

    [Fact]
    public void Adding_twice_or_removing_a_missing_id_changes_nothing_and_says_so()
    {
        var profile = Linked();
        var first = new PlayerProfileIntegerProperty("PERK", 1);
        profile.AddProperty(first);
        // The id decides, not the instance: the second property is dropped and the first keeps its
        // place.
        profile.AddProperty(new PlayerProfileIntegerProperty("PERK", 2));
        profile.AddProperty(null);
        profile.RemoveProperty("GONE");

        Assert.Same(first, profile.GetProperty("PERK"));
        // 33 defaults plus the one accepted property.
        Assert.Equal(34, profile.GetPropertyIds().Count);
        Assert.Contains("Property already added property.Id=PERK", _capture.Lines);
        Assert.Contains("Invalid argument", _capture.Lines);
        Assert.Contains("Can not find property by id - GONE", _capture.Lines);

        // Removal also takes the property itself, not only its id.
        profile.RemoveProperty(first);
        Assert.False(profile.ContainsProperty("PERK"));
    }

    [Fact]
    public void The_blueprint_sequence_has_the_26_blueprints_in_key_order_then_the_gems()
    {
        var profile = Linked();

        var cards = profile.GetBlueprintProperties().ToList();

        Assert.Equal(27, cards.Count);
        // These positions pin the order, with index 8 and 9 as neighbours in the middle, so a
        // blueprint inserted before them shows up here.
        Assert.Equal(nameof(SaveKey.PLAYER_BLUEPRINTS_SAWMILL), cards[0]!.Id);
        Assert.Equal(nameof(SaveKey.PLAYER_BLUEPRINTS_MACHINE_OIL), cards[8]!.Id);
        Assert.Equal(nameof(SaveKey.PLAYER_BLUEPRINTS_ENGINEERING), cards[9]!.Id);
        Assert.Equal(nameof(SaveKey.PLAYER_GEMS), cards[^1]!.Id);
    }

    /// <summary>
    /// The last number is how far LastUpdate moves, in seconds. At 59 s no unit is due and the
    /// stamp stays, so the waiting time is not lost. Values at or above the maximum are left alone,
    /// 7 included, and a stamp 300 s in the future takes nothing away.
    /// </summary>
    [Theory]
    // Cooldown 60 s, maximum 5, value 2: 150 s refill two units and carry 30 s; 600 s fill up and restart the count.
    [InlineData(2, 150, 4, 120)]
    [InlineData(2, 600, 5, 600)]
    [InlineData(2, 59, 2, 0)]
    [InlineData(5, 6000, 5, 0)]
    [InlineData(7, 6000, 7, 0)]
    [InlineData(2, -300, 2, 0)]
    public void A_replenishing_property_refills_whole_units_by_its_cooldown_on_the_server_or_local_clock(
        int value, int secondsAgo, int expected, int lastUpdateAdvance)
    {
        var profile = Linked();
        var lastUpdate = Now.AddSeconds(-secondsAgo);
        var energy = new PlayerProfileIntegerReplenishableProperty("ENERGY", value, 5, 60, lastUpdate);
        profile.AddProperty(energy);
        var heard = new List<int>();
        energy.OnValueChangedEvent += heard.Add;

        profile.Tick();

        Assert.Equal(expected, energy.Value);
        // After 150 s the stamp moves by 2 * 60 = 120, which leaves the 30 s to count towards the
        // next unit. When the property fills up, the stamp moves the full 600 to the present.
        Assert.Equal(lastUpdate.AddSeconds(lastUpdateAdvance), energy.LastUpdate);
        // A refill of several units raises one event with the final value; no change raises none.
        Assert.Equal(expected == value ? [] : new[] { expected }, heard);
    }

    [Fact]
    public void The_refill_follows_the_network_time_once_one_is_received_and_stamps_with_that_clock()
    {
        var profile = Linked();
        // Starts full, so that the drop to 2 below is what starts the cooldown.
        var energy = new PlayerProfileIntegerReplenishableProperty("ENERGY", 5, 5, 60, Now);
        profile.AddProperty(energy);
        // The device clock runs an hour ahead of the network time.
        _serverTime.OnTimeReceived(Now.AddHours(-1), "test");
        _serverTime.Tick();

        energy.Value = 2;
        // Falling below the maximum stamps the property with the network time, an hour behind the
        // device clock.
        Assert.Equal(Now.AddHours(-1), energy.LastUpdate);
        // Three hours on the device clock would fill the property if it were used, so a value
        // still at 2 shows that moving that clock has no effect.
        _wall.Advance(TimeSpan.FromHours(3));
        profile.Tick();
        Assert.Equal(2, energy.Value);

        // 150 s of running time is two whole cooldowns of 60 s, so 2 becomes 4.
        _realTime.Advance(150);
        profile.Tick();
        Assert.Equal(4, energy.Value);
    }

    [Fact]
    public void A_cooldown_of_zero_never_refills()
    {
        var profile = Linked();
        // A whole day has passed and the value is below its maximum, so only the zero cooldown
        // keeps it at 1. Dividing the elapsed time by it would have no usable result.
        var broken = new PlayerProfileIntegerReplenishableProperty("BROKEN", 1, 5, 0, Now.AddDays(-1));
        profile.AddProperty(broken);

        profile.Tick();

        Assert.Equal(1, broken.Value);
    }
}
