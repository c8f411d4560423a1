/*
 * Drives the static GameBoard through loading, clearing and saving, and checks the events raised,
 * the lines logged and the records written. A BoardFixture has to exist before the board is used,
 * because it supplies the services that listen to it and gathers the log. A load clears the
 * previous level, announces the grid, creates cells and items, lets the services load, and ends
 * with the one-shot actions followed by OnLoadingDone. A save writes the board back into the very
 * record it was loaded from.
 */
using Core;
using Tessaryn;

namespace Game.Tests.board.level;

public class BoardLevelLoadTests
{
    [Fact]
    public void Loading_level_1_raises_the_load_events_in_order()
    {
        using var board = new BoardFixture();
        var trace = new List<string>();
        var level = ShippedContent.LoadLevel("Level_0001");
        // With a record already set, the first LoadLevel raises OnBoardClear; without this call
        // the "clear" line would be missing from the trace.
        GameBoard.SetLevelData(level);
        GameBoard.OnBoardClear += () => trace.Add($"clear, {Count()} cells");
        // The texts are built inside the handlers, so they show the board at that moment: the grid
        // size is known while there are still 0 cells.
        GameBoard.OnBeforeCellsCreated += () => trace.Add($"grid {GameBoard.Width}x{GameBoard.Height}, {Count()} cells");
        board.Mediator.Loaded += () => trace.Add($"mediator, {GameBoard.IterateItems().Count} items, {GameBoard.Inputs.Count} inputs");
        board.Camera.Loaded += () => trace.Add("camera");
        board.Visibility.Loaded += () => trace.Add("visibility");
        // The balance is read while the borders are being built, so the level's settings have to
        // be in place before this event.
        board.Surroundings.BordersCreated += () => trace.Add($"borders, balance {GameBoard.LevelBalanceSettings.AdditionalCivilianAmount}");
        board.Ice.Redrawn += () => trace.Add("ice");
        GameBoard.ActionOnLoadingDone += () => trace.Add("one-shot");
        GameBoard.OnLoadingDone += () => trace.Add("loading done");

        GameBoard.LoadLevel(level);

        // IterateItems counts covers as items of their own, so the expected total adds the covers
        // to the board items.
        var items = level.BoardItemsData.Count + level.BoardItemsData.Sum(i => i.Covers.Count);
        Assert.Equal(new[]
        {
            "clear, 0 cells",
            "grid 10x11, 0 cells",
            $"mediator, {items} items, {level.CellsData.Count} inputs",
            "camera",
            "visibility",
            "borders, balance 0",
            "ice",
            "one-shot",
            "loading done",
        }, trace);
        Assert.Equal(63, board.Mediator.TotalCountDigableItemsOnBoard);

        // The one-shot list is spent; the next load raises the events again without it.
        trace.Clear();
        GameBoard.LoadLevel(level);
        Assert.DoesNotContain("one-shot", trace);
        Assert.Equal("loading done", trace[^1]);
        static int Count() => GameBoard.Cells?.Count(c => c != null) ?? 0;
    }

    [Fact]
    public void The_end_of_a_load_reaches_its_listeners_in_order_even_those_that_stop_listening_meanwhile()
    {
        using var board = new BoardFixture();
        var heard = new List<string>();
        Action second = () => heard.Add("second");
        Action late = () => heard.Add("late");
        // The lambda below unsubscribes itself, so its variable needs a value before the lambda is
        // assigned to it.
        Action first = null!;
        first = () =>
        {
            heard.Add("first");
            GameBoard.OnLoadingDone -= first;
            GameBoard.OnLoadingDone -= second;
            GameBoard.OnLoadingDone += late;
        };
        Action twice = () => heard.Add("twice");
        GameBoard.OnLoadingDone += twice;
        GameBoard.OnLoadingDone += first;
        GameBoard.OnLoadingDone += second;
        GameBoard.OnLoadingDone += twice;

        GameBoard.LoadLevel(TestLevels.Grid(2, 2));
        // The raise works from the list as it stood at its start: "second" is heard although
        // "first" has just removed it, and "late" has to wait for the next load.
        Assert.Equal(["twice", "first", "second", "twice"], heard);

        // The next load: the two that left are gone, the one added meanwhile is heard, and removing a handler
        // subscribed twice takes its last subscription.
        heard.Clear();
        GameBoard.OnLoadingDone -= twice;
        // Removing a handler that was never added has no effect and must not disturb the others.
        GameBoard.OnLoadingDone -= (() => heard.Add("never subscribed"));
        GameBoard.LoadLevel(TestLevels.Grid(2, 2));
        Assert.Equal(["twice", "late"], heard);
    }

    [Fact]
    public void Without_a_record_set_nothing_is_cleared_and_one_shots_added_meanwhile_are_dropped()
    {
        using var board = new BoardFixture();
        var clears = 0;
        var late = 0;
        var inLoad = 0;
        GameBoard.OnBoardClear += () => clears++;
        // This adds a fresh one-shot at every load, early enough to run in that same load, so
        // inLoad reaches 1 and then 2.
        GameBoard.OnBeforeCellsCreated += () => GameBoard.ActionOnLoadingDone += () => inLoad++;
        // The inner action is added while the one-shots are already running. It is dropped
        // together with the spent list, so late stays 0 even after the second load.
        GameBoard.ActionOnLoadingDone += () => GameBoard.ActionOnLoadingDone += () => late++;
        GameBoard.LoadLevel(TestLevels.Grid(2, 2));
        // No record was set before the first load, so there was nothing to clear. The second load
        // finds the first one's record and clears once.
        Assert.Equal(0, clears);
        Assert.Equal(1, inLoad);
        Assert.Equal(0, late);
        GameBoard.LoadLevel(TestLevels.Grid(2, 2));
        Assert.Equal(1, clears);
        Assert.Equal(2, inLoad);
        Assert.Equal(0, late);
    }

    [Fact]
    public void An_unknown_uid_logs_the_exact_message_and_the_rest_of_the_level_loads()
    {
        using var board = new BoardFixture();
        var level = ShippedContent.LoadLevel("Level_0001");
        // An item without covers is chosen, so that spoiling its uid costs the board one item and
        // nothing else.
        var victim = level.BoardItemsData.First(i => i.Uid == BoardFixture.ICE && i.Covers.Count == 0);
        victim.Uid = "NoSuch01";
        board.Load(level);

        Assert.Contains("[ GameBoard.CreateBoardItem ] Cannot find item with uid = NoSuch01", board.Lines);
        Assert.Equal(level.BoardItemsData.Count - 1, GameBoard.GetAllBoardItems(null).Count);
        // The cell itself is still created; it just stays empty.
        Assert.Null(GameBoard.GetCell(victim.X, victim.Y, victim.Z)!.Item);
        Assert.Single(GameBoard.GetAllBoardItems<StartItem>(null));
    }

    [Fact]
    public void A_cover_kind_standing_as_a_board_item_is_refused()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.COVER_BOX, 0, 0).With(BoardFixture.PROBE, 1, 0));
        // The uid is known but belongs to a cover, so the message differs from the one for an
        // unknown uid. The probe next to it is still created.
        Assert.Contains("[ GameBoard.CreateBoardItem ] Item with uid = kCJFMxRw is not board item!", board.Lines);
        Assert.Single(GameBoard.GetAllBoardItems(null));
    }

    [Fact]
    public void Covers_of_an_item_that_was_not_created_are_skipped()
    {
        using var board = new BoardFixture();
        // Both probes want cell (0, 0). The second finds it taken, and its two covers must not end
        // up on the first.
        board.Load(TestLevels.Grid(2, 1)
            .With(BoardFixture.PROBE, 0, 0)
            .With(BoardFixture.PROBE, 0, 0, covers: new[] { TestLevels.Cover(BoardFixture.PROBE_COVER, 0, 0), TestLevels.Cover(BoardFixture.PROBE_COVER, 0, 0) }));
        Assert.Contains("Can't create item - no free space!", board.Lines);
        Assert.Contains(board.Lines, l => l.StartsWith("[ GameBoard.CreateBoardItem ] The item ", StringComparison.Ordinal) && l.EndsWith("its 2 covers are skipped.", StringComparison.Ordinal));
        var occupant = board.Item<ProbeItem>(0, 0);
        Assert.False(occupant.HasCovers());
        // An item without covers of its own is not told that covers finished loading.
        Assert.Equal(0, occupant.CoversLoadCompleteCount);
        Assert.Single(GameBoard.IterateItems());
    }

    [Fact]
    public void Covers_load_in_table_order_then_their_item_is_told_once()
    {
        using var board = new BoardFixture();
        // The states 1 and 2 make the table order visible. The second cover is given no layer and
        // must load all the same.
        board.Load(TestLevels.Grid(2, 1, attitude: 2)
            .With(BoardFixture.PROBE, 0, 0, covers: new[] { TestLevels.Cover(BoardFixture.PROBE_COVER, 0, 0, state: 1), TestLevels.Cover(BoardFixture.PROBE_COVER, 0, 0, state: 2, z: null) })
            .With(BoardFixture.PROBE, 1, 0));
        var covered = board.Item<ProbeItem>(0, 0);
        Assert.Equal(new[] { 1, 2 }, covered.EnumCovers().Select(c => c.StateIndex));
        Assert.Equal(1, covered.CoversLoadCompleteCount);
        Assert.Equal(0, board.Item<ProbeItem>(1, 0).CoversLoadCompleteCount);
        // Two probes and two covers make 4.
        Assert.Equal(4, GameBoard.GetItemsCountByUID(BoardFixture.PROBE) + GameBoard.GetItemsCountByUID(BoardFixture.PROBE_COVER));
        Assert.Equal(2, GameBoard.GetItemsCountByUID(BoardFixture.PROBE_COVER));
        // Covers are included in the count by uid, yet GetBoardItem does not return them.
        Assert.Null(GameBoard.GetBoardItem(BoardFixture.PROBE_COVER));
        Assert.False(covered.CoversAllowInteraction());
    }

    [Fact]
    public void A_delayed_command_pending_at_a_clearing_never_runs_and_is_cancelled_once()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 2));
        var (ran, cancelled, later) = (0, 0, 0);
        GameBoard.DoWithDelay(1f, () => ran++, () => cancelled++);
        GameBoard.DoWithDelay(0.1f, () => later++, null);
        // 0.2 seconds is enough for the 0.1 second command and leaves the 1 second command pending
        // for the clearing.
        board.Headless.RunSeconds(0.2);
        Assert.Equal(1, later);
        GameBoard.Clear();
        Assert.Equal(1, cancelled);
        // This runs well past the moment when the first command was due, so a command that was
        // merely postponed would show up here.
        board.Headless.RunSeconds(2);
        Assert.Equal(0, ran);
        Assert.Equal(1, cancelled);
        Assert.Empty(GameBoard.PendingDelayedCommands);
    }

    [Fact]
    public void Saving_twice_gives_the_same_record_with_the_cells_own_records()
    {
        using var board = new BoardFixture();
        var level = board.LoadShipped("Level_0002");
        // Compared by reference, so a save that replaced the cell records with equal copies would
        // fail.
        var cells = level.CellsData.ToHashSet(ReferenceEqualityComparer.Instance);
        // The text is taken at once because SaveLevel returns the same record each time; comparing
        // the two objects later would compare the record with itself.
        var first = LevelFiles.Write(GameBoard.SaveLevel()!);
        var second = GameBoard.SaveLevel()!;
        Assert.Same(level, second);
        Assert.Equal(first, LevelFiles.Write(second));
        Assert.All(second.CellsData, c => Assert.Contains(c, cells));
    }

    [Fact]
    public void A_record_handed_over_but_not_yet_built_is_never_written_by_a_save()
    {
        using var board = new BoardFixture();
        board.LoadShipped("Level_0001");
        var next = ShippedContent.LoadLevel("Level_0002");
        var before = LevelFiles.Write(next);
        // The new record is now current while the board still holds Level_0001. Saving at this
        // point would write the old board into the record of Level_0002, so SaveLevel returns
        // null.
        GameBoard.SetLevelData(next);
        Assert.False(GameBoard.IsLevelLoaded);
        Assert.Null(GameBoard.SaveLevel());
        Assert.Contains("[ GameBoard.SaveLevel ] The level record is not the one on the board; nothing is saved.", board.Lines);
        Assert.Equal(before, LevelFiles.Write(next));
        GameBoard.LoadLevel(next);
        // Once the board is built from the new record the two match again, and saving works.
        Assert.Same(next, GameBoard.SaveLevel());
    }

    [Fact]
    public void The_editor_save_keeps_layer_0_and_only_the_upper_cells_that_hold_an_item()
    {
        using var board = new BoardFixture();
        // The four cells of layer 0 are kept even when empty. Of layer 1 just (1, 1) is kept,
        // because the probe stands there.
        board.Load(TestLevels.Grid(2, 2, attitude: 2).With(BoardFixture.PROBE, 1, 1, z: 1));
        var saved = GameBoard.SaveLevelEditor()!;
        Assert.Equal(4, saved.CellsData.Count(c => c.Z == 0));
        Assert.Equal(new[] { (1, 1) }, saved.CellsData.Where(c => c.Z == 1).Select(c => (c.X, c.Y)));
    }

    [Fact]
    public void A_level_without_custom_data_gives_every_handler_an_empty_table_and_the_save_writes_all_four()
    {
        using var board = new BoardFixture();
        var level = board.Load(TestLevels.Grid(2, 2));
        Assert.Equal(0, board.Mediator.TotalCountDigableItemsOnBoard);
        // The save writes into the loaded record, so the tables can be checked on level itself.
        GameBoard.SaveLevel();
        Assert.Equal(new[] { "VellomirGameMediator", "CameraController", "VisibilityService", "LevelBalanceSettings" }, level.CustomData.Keys);
        Assert.Equal(3, TableValues.GetTable(level.CustomData, "LevelBalanceSettings").Count);
        // The game writes the two counters it changes; the level's totals are the level file's.
        Assert.Equal(new[] { "AdditinalTotalCivilainsCount", "IsLevelRewardReceived" },
            TableValues.GetTable(level.CustomData, "VellomirGameMediator").Keys.Order());
    }

    [Fact]
    public void A_level_that_does_not_set_its_balance_gets_the_defaults_not_the_previous_level_values()
    {
        using var board = new BoardFixture();
        var first = TestLevels.Grid(2, 2);
        // 9.0 is above the allowed range and is cut to 5; 3L is a 64-bit number, as a level file
        // would give, and becomes the int 3.
        first.CustomData["LevelBalanceSettings"] = new Dictionary<string, object?> { ["IceHealthMultiplier"] = 9.0, ["AdditionalCivilians"] = 3L };
        board.Load(first);
        Assert.Equal(5f, GameBoard.LevelBalanceSettings.IceHealthMultiplier);
        Assert.Equal(3, GameBoard.LevelBalanceSettings.AdditionalCivilianAmount);

        // The second level has no balance table. The values 5 and 3 of the first must be reset to
        // 1 rather than stay behind on the board.
        board.Load(TestLevels.Grid(2, 2));
        Assert.Equal(1f, GameBoard.LevelBalanceSettings.IceHealthMultiplier);
        Assert.Equal(1, GameBoard.LevelBalanceSettings.AdditionalCivilianAmount);
        Assert.Equal(1f, GameBoard.LevelBalanceSettings.BuildingResearchTimeMultiplier);
    }

    [Fact]
    public void Save_and_load_without_init_log_their_errors()
    {
        using var board = new BoardFixture(init: false);
        // Without init the calls log and return instead of throwing.
        Assert.Null(GameBoard.SaveLevel());
        Assert.Contains("[ GameBoard.SaveLevel ] The game board not initialized.", board.Lines);
        GameBoard.CheckLevelItemsUids(ShippedContent.LevelsFolder);
        Assert.Contains("No game board settings found! Can't check items!", board.Lines);
    }

    [Fact]
    public void The_uid_check_on_the_live_board_walks_the_shipped_levels_one_a_frame_and_finds_all_fine()
    {
        using var board = new BoardFixture();
        GameBoard.CheckLevelItemsUids(ShippedContent.LevelsFolder);
        // The check handles one level a frame, so it needs as many frames as there are levels; one
        // more is run before the summary is looked for.
        board.Headless.RunFrames(ShippedContent.LoadLevels().Count + 1);
        Assert.Contains("==== UID TEST SUMMARY FOR PATH " + ShippedContent.LevelsFolder + " ====", board.Lines);
        var reports = board.Lines.Where(l => l.StartsWith(" Checking ", StringComparison.Ordinal)).ToList();
        Assert.Equal(ShippedContent.LoadLevels().Count, reports.Count);
        Assert.All(reports, r => Assert.EndsWith("All fine!", r));
    }
}
