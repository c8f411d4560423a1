/*
 * Drives a LevelSystem through running, winning, saving and restarting, with a headless board and
 * a save file behind it. Start replaces the board project's own level system with a new one and
 * loads the save; a test then calls RunLevel, and EnterGameScene when it needs the level built on
 * the board. Results are read partly from the system and partly from the static state of
 * LevelSystem and GameBoard, so a test that imitates a restart must reset that state itself.
 */
using Core;
using Engine.Core;
using Engine.Logging;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.board.level;

public sealed class LevelSystemTests : IDisposable
{
    /// <summary>
    /// The manual time provider starts here and no test advances it, so save stamps can be compared
    /// exactly.
    /// </summary>
    private static readonly DateTime _now = new(2025, 6, 1, 9, 30, 0, DateTimeKind.Utc);

    private readonly BoardFixture _board = new();
    private readonly SaveFixture _save = new();
    /// <summary>
    /// Collects the names of loaded scenes, which lets a test wait for a scene change or show that
    /// none happened.
    /// </summary>
    private readonly List<string> _loaded = new();

    public LevelSystemTests() => _board.Host.Scenes.SceneLoaded += _loaded.Add;

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so board
    /// and save file are not shared between tests.
    /// </summary>
    public void Dispose()
    {
        _save.Dispose();
        _board.Dispose();
    }

    /// <summary>
    /// Without an argument the system uses the fixture's manager. A restart passes a new manager,
    /// so that its state has to come from the file.
    /// </summary>
    private LevelSystem Start(SaveManager? manager = null)
    {
        manager ??= _save.Manager;
        // The board's project has a level system of its own for the items; these tests play the sequence with theirs.
        _board.Scope.Resolve<LevelSystem>().Dispose();
        var time = new Engine.Time.ManualTimeProvider(new DateTimeOffset(_now));
        var system = new LevelSystem(manager, _board.Transitions, new ServerTimeManager(time, _board.Host.Clock, _save.Log), new MobileLevelSerializer(_board.Host.Assets), _save.Log);
        // Its balance tables are the board's project's, as the game's level system takes them.
        _board.Scope.Inject(system);
        // The system is initialised before the manager loads, so it is ready when the saved state
        // arrives.
        system.Initialize();
        manager.LoadAtStart();
        return system;
    }

    // The scene change of a run completes in the next frames; the game scene's last initialiser then builds the level.
    private void EnterGameScene()
    {
        // RunLevel has to come first: it leaves the level data in GameBoard.LevelData, which is
        // loaded here.
        _board.Headless.RunFrames(2);
        GameBoard.Init(_board.Settings);
        GameBoard.LoadLevel(GameBoard.LevelData);
    }

    [Theory]
    [InlineData(1, "RemoteResources/Levels/Level_0001")]
    [InlineData(12, "RemoteResources/Levels/Level_0012")]
    [InlineData(12345, "RemoteResources/Levels/Level_12345")]
    public void Level_files_are_named_with_at_least_four_digits(int level, string path)
    {
        // Shorter numbers are padded with zeros, 12 giving 0012, while 12345 keeps its five
        // digits. The path carries no file extension.
        Assert.Equal(path, new MobileLevelSerializer(new BuiltInAssets()).LevelPath(level));
    }

    [Fact]
    public void A_fresh_install_runs_the_first_level_file_never_saved()
    {
        using var system = Start();
        var runs = 0;
        system.OnLevelRun += () => runs++;
        system.RunLevel();
        Assert.Equal(1, system.CurrentLevel);
        Assert.Equal("Level_0001", GameBoard.LevelData!.Name);
        Assert.Equal(0, GameBoard.LevelData.LastSaveTime);
        Assert.Same(system.CurrentLevelData, GameBoard.LevelData);
        // The event has been raised by the time RunLevel returns, before any frame has run; the
        // scene follows later, within the 120 frames allowed below.
        Assert.Equal(1, runs);
        _board.Headless.RunUntil(() => _loaded.Count > 0, 120);
        Assert.Equal(new[] { "GameTest" }, _loaded);
        Assert.False(LevelSystem.IsLevelWin);
    }

    [Fact]
    public void A_win_advances_the_number_once_falls_back_to_1_after_the_last_level_and_saves_each_time()
    {
        using var system = Start();
        // Level numbers start at 1 and have no gaps, so the count of levels is also the last
        // number.
        var last = ShippedContent.LoadLevels().Count;
        system.SetLevel(last);
        system.RunLevel();
        GameBoardGame.OnPlayerWinInEvent();
        Assert.Equal(1, system.CurrentLevel);
        Assert.True(LevelSystem.IsLevelWin);
        var saved = _save.LoadFile()[SaveKey.LEVEL_SYSTEM.ToString()] as SaveTable;
        // The whole number comes back from the file as a long, hence 1L.
        Assert.Equal(1L, saved![LevelSystem.CURRENT_LEVEL_KEY]);
        // The won board is gone from the save, so the next start has no record to resume.
        Assert.Null(saved[LevelSystem.LEVEL_DATA_KEY]);
        Assert.Equal(true, saved[LevelSystem.LEVEL_WIN_KEY]);

        // No level is run between the two wins, so the second one must leave the number at 2
        // instead of moving on to 3, and still write it to the file.
        system.SetLevelIndex(2);
        GameBoardGame.OnPlayerWinInEvent();
        Assert.Equal(2, system.CurrentLevel);
        Assert.Equal(2L, ((SaveTable)_save.LoadFile()[SaveKey.LEVEL_SYSTEM.ToString()]!)[LevelSystem.CURRENT_LEVEL_KEY]);
    }

    [Fact]
    public void A_save_during_play_keeps_a_stamped_snapshot_of_the_board_that_the_next_start_plays()
    {
        using (var system = Start())
        {
            system.RunLevel();
            EnterGameScene();
            Assert.Single(GameBoard.GetAllBoardItems<StartItem>(null));
            _save.Manager.SaveToLocal();
            // Read after the save, because saving is what puts the stamped snapshot of the board
            // into CurrentLevelData.
            var record = system.CurrentLevelData!;
            Assert.Equal(BinaryDate.FromUtc(_now), record.LastSaveTime);
            Assert.Equal(GameBoard.GetAllBoardItems(null).Count, record.BoardItemsData.Count);
        }

        // The next start reads the record from the file and plays it instead of the level file.
        LevelSystem.ResetStaticState();
        // Static state outlives the disposed system; unless it is cleared, the data checked below
        // could come from memory and not from the file.
        GameBoard.SetLevelData(null);
        using var again = Start(_save.NewManager());
        again.RunLevel();
        Assert.Equal(BinaryDate.FromUtc(_now), GameBoard.LevelData!.LastSaveTime);
        Assert.Equal("Level_0001", GameBoard.LevelData.Name);
        Assert.NotEmpty(GameBoard.LevelData.BoardItemsData.Single(i => i.Uid == BoardFixture.TRAIN).CustomData);
    }

    [Fact]
    public void Level_numbers_set_by_index_are_kept_and_set_by_number_need_a_file()
    {
        using var system = Start();
        system.SetLevelIndex(-3);
        Assert.Equal(0, system.CurrentLevel);
        system.SetLevel(0);
        Assert.Equal(1, system.CurrentLevel);
        system.SetLevel(2);
        Assert.Equal(2, system.CurrentLevel);
        Assert.True(system.HasLevel(2));
        Assert.False(system.HasLevel(999));

        // Setting by index accepts a number without a file, and RunLevel then starts no scene. The
        // two frames give a scene change the time to show up if there were one.
        system.SetLevelIndex(999);
        system.RunLevel();
        _board.Headless.RunFrames(2);
        Assert.Empty(_loaded);
    }

    [Fact]
    public void The_won_flag_is_cleared_by_a_level_file_and_kept_with_saved_progress()
    {
        // Handed straight to Load below, so the test controls number, record and flag without
        // going through a file.
        var table = new SaveTable
        {
            [LevelSystem.CURRENT_LEVEL_KEY] = 2L,
            [LevelSystem.LEVEL_DATA_KEY] = ShippedContent.LoadLevel("Level_0002"),
            [LevelSystem.LEVEL_WIN_KEY] = true,
        };
        using var system = Start();
        system.Load(table);
        system.RunLevel();
        Assert.True(LevelSystem.IsLevelWin);
        Assert.Equal(2, system.CurrentLevel);

        // Choosing another level leaves the saved record of level 2 behind, so this run reads a
        // level file and clears the flag.
        system.SetLevel(3);
        system.RunLevel();
        Assert.False(LevelSystem.IsLevelWin);
        Assert.Equal("Level_0003", GameBoard.LevelData!.Name);
    }

    [Fact]
    public void A_damaged_progress_record_or_level_number_starts_the_level_afresh()
    {
        using var system = Start();
        using var capture = _save.Log.Capture();
        // Only the unreadable record is dropped; the valid number beside it is kept.
        system.Load(new SaveTable { [LevelSystem.CURRENT_LEVEL_KEY] = 2L, [LevelSystem.LEVEL_DATA_KEY] = "{ not json" });
        Assert.Null(system.CurrentLevelData);
        Assert.Equal(2, system.CurrentLevel);
        Assert.Contains(capture.Lines, l => l.StartsWith("[ LevelSystem ] Load: \"levelData\" cannot be read", StringComparison.Ordinal));

        system.Load(new SaveTable { [LevelSystem.CURRENT_LEVEL_KEY] = 77L });
        Assert.Equal(1, system.CurrentLevel);
        Assert.Contains("[ LevelSystem ] Load: the saved level 77 has no level file; level 1 is played", capture.Lines);
    }
}
