/*
 * Checks when a storm comes, what it puts on the board and which settings it accepts, on the real
 * game with settings made by StormGame or read from JSON. Start keeps the running game in a field,
 * from which Storm takes the controller and Dispose cleans up, so a test calls Start before it
 * touches Storm. Some tests let game time bring the storm, others call CreateEventOnBoard, which
 * keeps the rules, or ForceCreateEvent, which passes over the required level. The last class reads
 * the shipped settings without starting a game.
 */
using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Logic.StormEvent;
using Tessaryn;

namespace Game.Tests.world.storm;

/// <summary>
/// The storm while the game runs: after its play time a doubled blizzard and the cold wind blow for 3 s while the
/// piles come in untappable; and the rules that keep a storm away (the lock, too many piles, too little room).
/// </summary>
[Collection(StaticStateCollection.NAME)]
public sealed class StormTests : IDisposable
{
    /// <summary>
    /// Short enough to be reached in a test; StormGame's default of 100000 seconds keeps storms
    /// from coming by themselves in tests that do not set it.
    /// </summary>
    private const float _GAME_TIMEOUT = 30f;
    private const string _COVER_COAL = BoardFixture.COVER_COAL;

    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Null until Start has run, and so still null in Dispose when a test fails before that.
    /// </summary>
    private WorkersGame? _game;

    public void Dispose()
    {
        // The game goes before the folder it was started on, so the folder is not deleted under a
        // running game.
        _game?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Meant for one call in a test: a second would replace the field, and the first game would no
    /// longer be disposed.
    /// </summary>
    private WorkersGame Start(StormEventSettings settings, LevelData? level = null)
    {
        _game = StormGame.Start(_folder.Path, settings, level: level);
        // One second of play lets the scene settle; it also counts toward the storm's timeout.
        _game.Game.Headless.RunSeconds(1);
        return _game;
    }

    private StormEventController Storm => _game!.Scene.Resolve<StormEventController>();

    [Fact]
    public void After_its_play_time_a_storm_blows_for_three_seconds_and_its_piles_take_taps_only_once_they_have_landed()
    {
        var game = Start(StormGame.Settings(gameTimeout: _GAME_TIMEOUT, piles: 2));
        var snow = game.Scene.Resolve<CameraController>().SnowStormController!;
        var sounds = game.Game.Project.Resolve<SoundManager>();

        // Stops as soon as the first pile is on the board, so the checks below see the storm at
        // its very beginning.
        game.Game.Headless.RunUntil(() => StormGame.Piles().Count > 0, 60 * 40);

        Assert.Equal(2, StormGame.Piles().Count);
        // The play time has started again from zero: about 30 seconds had to pass for the storm to
        // come, and less than one is counted now.
        Assert.True(Storm.TimePassed < 1f);
        Assert.True(snow.IsDistanceHandleDisabled);
        Assert.True(snow.IsSnowPlaying);
        Assert.Equal(1, sounds.FindLoop(SoundController.MUSIC_STORM_EVENT)?.LoopRequestsAmount);
        Assert.All(StormGame.Piles(), p => Assert.False(p.IsActive));

        // A tenth of a second past the storm's length, so that its end has been handled.
        game.Game.Headless.RunSeconds(StormEventController.STORM_SECONDS + 0.1f);
        Assert.False(snow.IsDistanceHandleDisabled);
        // The loop may be gone altogether by now; a missing one reads as 0 and passes as well as
        // one that nobody requests.
        Assert.NotEqual(1, sounds.FindLoop(SoundController.MUSIC_STORM_EVENT)?.LoopRequestsAmount ?? 0);
        Assert.All(StormGame.Piles(), p => Assert.True(p.IsActive));
        Assert.All(StormGame.Piles(), p => Assert.True(p.PileView!.IsRendererOn));
    }

    [Theory]
    [InlineData(5, false, 0, 4)]      // exactly the limit: the storm adds its piles
    [InlineData(6, false, 0, 0)]      // over the limit
    [InlineData(0, true, 0, 0)]       // locked
    [InlineData(0, false, 1000, 0)]   // the board has fewer free cells than the settings ask for
    [InlineData(0, false, 20, 4)]     // enough free cells
    public void A_storm_comes_only_unlocked_with_at_most_five_piles_and_enough_free_cells(int pilesBefore, bool locked, int minEmptyCells, int added)
    {
        var level = WorkersGame.Level();
        // The piles go side by side in row 5 from x = 1. Six piles take x = 1 to 6, and only an
        // eighth would come back to a cell already used.
        for (var i = 0; i < pilesBefore; i++) level.With(BoardFixture.SNOW_PILE, 1 + i % 7, 5);
        Start(StormGame.Settings(piles: 4, minEmptyCells: minEmptyCells), level);
        // The controller belongs to the started scene, so the lock can be set only after Start.
        if (locked) Storm.Lock();

        // The limit applies to the piles already there, not to the sum: with 5 on the board the
        // storm still adds 4 and ends at 9, while 6 stop it.
        Storm.CreateEventOnBoard(false, StormEventController.MAX_SNOW_PILE_COUNT);

        Assert.Equal(pilesBefore + added, StormGame.Piles().Count);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(_COVER_COAL, true)]
    public void Each_pile_carries_the_cover_the_weighted_list_picks_and_an_empty_uid_means_none(string uid, bool covered)
    {
        Start(StormGame.Settings(piles: 3, covers:
        [
            new StormEventSettings.WeightedCoverItemData(uid, 5f),
            // Never drawn: a weight of 0 after a positive one is never first to reach the drawn number.
            new StormEventSettings.WeightedCoverItemData(BoardFixture.COVER_BOX, 0f),
        ]));

        Storm.ForceCreateEvent();

        var piles = StormGame.Piles();
        Assert.Equal(3, piles.Count);
        // A pile without a cover yields null, which does not match the pattern, so the same line
        // serves both rows.
        Assert.All(piles, p => Assert.Equal(covered, p.GetTopMostCover() is CoverResourceItem { Uid: _COVER_COAL }));
        // Counting the covers as well shows that a pile gets a single one and not a stack.
        Assert.All(piles, p => Assert.Equal(covered ? 1 : 0, p.EnumCovers().Count));
    }

    [Theory]
    [InlineData(3, true)]    // room for every pile drawn: the storm saves at once
    [InlineData(6, false)]   // only four candidates: the four piles wait for the next save
    public void A_storm_saves_only_when_it_placed_every_pile_it_drew(int piles, bool saves)
    {
        // Ice over everything above the two rows of the train: the candidates are (3, 1) to (6, 1), whose cells
        // below and to the right a worker could stand on (the train's own cells count, its start area is left out).
        var level = TestLevels.Grid(8, 6).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        // Ice fills rows 2 to 5 over the full width, which leaves free cells only in the two rows
        // of the train.
        for (var x = 0; x < 8; x++)
            for (var y = 2; y < 6; y++) level.With(BoardFixture.ICE, x, y);
        var game = Start(StormGame.Settings(piles: piles), level);
        // Counted after the start, because starting may save too; only the difference belongs to
        // the storm. The text must equal the logged line exactly, or both counts would be 0.
        var savesBefore = game.Lines.Count(l => l == "[ LocalSaveImplementation ] Save");

        Storm.CreateEventOnBoard(false, StormEventController.MAX_SNOW_PILE_COUNT);

        // Three piles fit among the four candidates, while six are cut down to four.
        Assert.Equal(Math.Min(piles, 4), StormGame.Piles().Count);
        Assert.All(StormGame.Piles(), p => Assert.True(p.Y == 1 && p.X is >= 3 and <= 6, $"a pile at ({p.X}, {p.Y})"));
        Assert.Equal(saves ? 1 : 0, game.Lines.Count(l => l == "[ LocalSaveImplementation ] Save") - savesBefore);
    }

    // Settings files a storm cannot run with; the storm refuses them at load, naming the field. The settings reader
    // takes no "Infinity", but a number past a float's range reads as one.
    [Theory]
    [InlineData("\"_weightedCoverItemDataList\": [{\"uid\": \"\", \"weight\": 1}, null]", "_weightedCoverItemDataList[1] is missing, it must be a cover entry")]
    [InlineData("\"_gameTimeout\": 1e39", "_gameTimeout is Infinity, it must be a positive number of seconds")]
    [InlineData("\"_gameTimeout\": -30", "_gameTimeout is -30, it must be a positive number of seconds")]
    [InlineData("\"_gameTimeout\": 0", "_gameTimeout is 0, it must be a positive number of seconds")]
    [InlineData("\"_backgroundTimeout\": -1", "_backgroundTimeout is -1, it must be a number of seconds, 0 or more")]
    [InlineData("\"_backgroundTimeout\": -1e39", "_backgroundTimeout is -Infinity, it must be a number of seconds, 0 or more")]
    [InlineData("\"_weightedCoverItemDataList\": [{\"uid\": \"\", \"weight\": 1}, {\"uid\": \"\", \"weight\": -2}]", "_weightedCoverItemDataList[1].weight is -2, it must be a finite number, 0 or more")]
    [InlineData("\"_weightedCoverItemDataList\": [{\"uid\": \"\", \"weight\": 1e39}]", "_weightedCoverItemDataList[0].weight is Infinity, it must be a finite number, 0 or more")]
    [InlineData("\"_weightedCoverItemDataList\": [{\"uid\": \"\", \"weight\": 3e38}, {\"uid\": \"\", \"weight\": 3e38}]", "_weightedCoverItemDataList is Infinity, it must be weights whose sum is a finite number")]
    [InlineData("\"_maxItemsAmount\": 2147483647", "_maxItemsAmount is 2147483647, it must be a count from 0 to 1000")]
    [InlineData("\"_minItemsAmount\": -1", "_minItemsAmount is -1, it must be a count from 0 to 1000")]
    public void Storm_settings_a_storm_cannot_run_with_are_refused_at_load_with_the_field_named_and_the_defaults_storm(string field, string fault)
    {
        // The tested field comes after a valid timeout. In the rows that set _gameTimeout the key
        // stands twice, and the later value is the one that counts, as their expected messages
        // show.
        var text = "{\"_gameTimeout\": 30, " + field + "}";
        // The reader itself must accept the text, so that the refusal below comes from the storm
        // and not from the parser.
        Assert.True(Engine.Data.PlainJson.TryDeserialize(text, typeof(StormEventSettings), out var read, out var error), error);
        var game = Start((StormEventSettings)read!);

        // Exactly one such line: the refusal is reported once and names the field with its fault.
        Assert.Single(game.Lines, l => l == "[ StormEventController ] The storm settings at " + StormEventSettings.ASSET_PATH + " are refused: "
                                           + fault + "; the defaults are used");
        var defaults = new StormEventSettings();
        Assert.Equal((defaults.GameTimeout, defaults.BackgroundTimeout), (Storm.Settings.GameTimeout, Storm.Settings.BackgroundTimeout));

        Storm.ForceCreateEvent();

        // The defaults have to be usable and not merely present, so a forced storm must still
        // place one to three piles.
        Assert.InRange(StormGame.Piles().Count, 1, 3);
        Assert.Empty(game.Game.Capture.At(Engine.Logging.LogLevel.Exception));
    }

    [Fact]
    public void Storm_settings_at_the_edges_of_what_a_storm_runs_with_are_taken()
    {
        // Each value sits on the edge of its rule: no background timeout, the ends 0 and 1000 of
        // the count range, weights that are all 0, and a null uid beside an empty one.
        const string text = "{\"_gameTimeout\": 0.5, \"_backgroundTimeout\": 0, \"_minItemsAmount\": 0, \"_maxItemsAmount\": 1000, "
                            + "\"_weightedCoverItemDataList\": [{\"uid\": \"\", \"weight\": 0}, {\"uid\": null, \"weight\": 0}]}";
        Assert.True(Engine.Data.PlainJson.TryDeserialize(text, typeof(StormEventSettings), out var read, out var error), error);
        var settings = (StormEventSettings)read!;
        Assert.Null(settings.FindFault());

        var game = Start(settings);

        // The very object that was read is in use, so the controller has not fallen back to the
        // defaults.
        Assert.Same(settings, Storm.Settings);
        Assert.DoesNotContain(game.Lines, l => l.Contains("are refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Below_the_first_storm_level_no_storm_comes_by_itself_but_a_forced_one_does()
    {
        // The test levels count as level 1, so a required level of 2 is one too high. With a
        // timeout of one second, the second run by Start and the three below would be time enough
        // for a storm.
        Start(StormGame.Settings(gameTimeout: 1f, piles: 2, minRequireLevel: 2));
        _game!.Game.Headless.RunSeconds(3);
        Assert.False(Storm.IsRegistered);
        Assert.Empty(StormGame.Piles());

        // The forced storm ignores the required level but still takes its pile count from the
        // settings.
        Storm.ForceCreateEvent();
        Assert.Equal(2, StormGame.Piles().Count);
    }
}

/// <summary>The shipped storm settings load and name covers the snow pile accepts.</summary>
public sealed class StormSettingsContentTests
{
    [Fact]
    public void The_shipped_settings_start_storms_at_the_demo_level_and_every_cover_is_a_resource_cover_or_none()
    {
        var text = new BuiltInAssets().Load<Engine.Assets.TextAsset>(StormEventSettings.ASSET_PATH)!.Text;
        Assert.True(Engine.Data.PlainJson.TryDeserialize(text, typeof(StormEventSettings), out var read, out var error), error);
        var settings = Assert.IsType<StormEventSettings>(read);
        Assert.Equal(4, settings.MinRequireLevel);
        Assert.Equal(StormEventSettings.DEFAULT_BACKGROUND_TIMEOUT, settings.BackgroundTimeout);
        Assert.NotEmpty(settings.WeightedCoverItemDataList);
        // An entry with an empty uid has to be on the list, since it is the one that lets a pile
        // come without a cover.
        Assert.Contains(settings.WeightedCoverItemDataList, c => c.Uid == string.Empty);
        var catalogue = BoardFixture.ShippedSettings;
        foreach (var cover in settings.WeightedCoverItemDataList)
        {
            // An entry with a weight of 0 would load without complaint and yet not be drawn, so it
            // is caught here.
            Assert.True(cover.Weight > 0f, $"cover \"{cover.Uid}\" is never drawn");
            // Entries with a null or empty uid stand for no cover and have no template to look up,
            // so they are skipped.
            if (cover.Uid is not { Length: > 0 } uid) continue;
            // A uid unknown to the catalogue gives null here and fails the comparison, so a
            // mistyped uid is caught as well as a cover of the wrong kind.
            Assert.Equal(nameof(CoverResourceItem), catalogue.GetItemTemplate(uid)?.Kind);
        }
    }
}
