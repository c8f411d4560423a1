/*
 * Runs lesson actions one at a time on a small loaded board and checks what they leave behind:
 * lock counters, diggability, covers, input calls and visibility. A test loads the level through
 * Board, hands LessonProbe the action's name and JSON fields, binds any variables with With, and
 * calls Begin before reading the results. CellAt and Counters read the static GameBoard, so they
 * need a loaded board and are used while the fixture is alive.
 */
using Engine.Core;
using Game.Tests.board;
using Game.Tests.world;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson actions that lock cells, choose the blocks that may be dug, change items and lock input.</summary>
public sealed class BoardLockActionTests
{
    /// <summary>
    /// Given an overlay, the fixture is built with it bound as ITutorialOverlay, so the test can
    /// read the calls made to it. The caller disposes of the returned board.
    /// </summary>
    private static BoardFixture Board(RecordingOverlay? overlay = null)
    {
        var board = overlay == null ? WorldFixture.Create() : new BoardFixture(bind: b => b.Instance<ITutorialOverlay>(overlay));
        board.Load(TestLevels.Grid(5, 3).With(BoardFixture.ICE, 1, 0).With(BoardFixture.ICE, 3, 0).With(BoardFixture.SNOW_PILE, 4, 2)
            .With(BoardFixture.PROBE, 0, 2));
        // Both ice blocks start out equally reachable, so a difference in CanDig between them
        // comes from the allowed list.
        foreach (var diggable in GameBoard.GetAllBoardItems<DiggableItem>(null)) diggable.SetReachableState(true);
        return board;
    }

    private static Cell CellAt(int x, int y) => GameBoard.GetCell(x, y, 0)!;

    /// <summary>
    /// Takes a fresh copy of the counters in ForCells order, so comparing two snapshots checks them
    /// cell by cell and later locking does not alter an earlier one.
    /// </summary>
    private static int[] Counters()
    {
        var counters = new List<int>();
        GameBoard.ForCells(cell => counters.Add(cell.GetLockCounter()));
        return counters.ToArray();
    }

    [Fact]
    public void Locking_all_but_two_cells_and_releasing_with_the_same_list_restores_every_counter_and_spares_the_two()
    {
        using var board = Board();
        // The spared cell (2, 1) starts at 1 rather than 0, so both a wrongly added lock (2) and a
        // wrongly removed one (0) would show.
        CellAt(2, 1).Lock(false);
        var before = Counters();
        // The flag is a placeholder replaced with true, then false, so both runs use the same
        // ignored list. Releasing with a different list would leave counters off balance.
        var fields = """{ "ignoredCells": ["cell", "target"], "setLock": { "var": "flag" } }""";
        var lesson = LessonProbe.Start(board.Host, "LockCellsAction", fields.Replace("{ \"var\": \"flag\" }", "{ \"value\": true }", StringComparison.Ordinal))
            .With("cell", CellAt(0, 0).Node).With("target", CellAt(2, 1).Node).Begin();
        Assert.Equal(0, CellAt(0, 0).GetLockCounter());
        Assert.Equal(1, CellAt(2, 1).GetLockCounter());
        Assert.Equal(1, CellAt(4, 2).GetLockCounter());

        var release = LessonProbe.Start(board.Host, "LockCellsAction", fields.Replace("{ \"var\": \"flag\" }", "{ \"value\": false }", StringComparison.Ordinal))
            .With("cell", CellAt(0, 0).Node).With("target", CellAt(2, 1).Node).Begin();

        Assert.Equal(before, Counters());
        Assert.Equal("Wait", lesson.State);
        Assert.Equal("Wait", release.State);
    }

    [Fact]
    public void Releasing_with_an_empty_list_unlocks_every_cell_once_even_one_held_by_another_lock()
    {
        // Two locks on (2, 1) drop to 1, showing that a release takes away one lock and does not
        // reset the counter. Cells already at 0 stay there and log the warning.
        using var board = Board();
        CellAt(2, 1).Lock(false);
        CellAt(2, 1).Lock(false);

        LessonProbe.Start(board.Host, "LockCellsAction", """{ "setLock": { "value": false } }""").Begin();

        Assert.Equal(1, CellAt(2, 1).GetLockCounter());
        Assert.Equal(0, CellAt(0, 0).GetLockCounter());
        Assert.Contains("Warning! Try unlock not-locked cell!", board.Lines);
    }

    [Fact]
    public void Only_the_listed_block_may_be_dug_until_all_are_allowed_again()
    {
        using var board = Board();
        var first = board.Item<IceItem>(1, 0);
        var second = board.Item<IceItem>(3, 0);

        LessonProbe.Start(board.Host, "CanDigOnlyThisListAction", """{ "targetCells": ["cell"] }""").With("cell", CellAt(3, 0).Node).Begin();
        Assert.False(first.CanDig);
        Assert.True(second.CanDig);

        // A second, separate lesson lifts the limit, so the limit is not tied to the lesson that
        // set it.
        LessonProbe.Start(board.Host, "CanDigAllDiggableItemsAction", "{}").Begin();
        Assert.True(first.CanDig);
    }

    [Fact]
    public void A_cover_goes_on_a_bare_pile_once()
    {
        using var board = Board();
        var pile = board.Item<SnowPileItem>(4, 2);
        var lesson = LessonProbe.Start(board.Host, "AddCoverToPileAction", """{ "snowPileItemObject": { "var": "target" } }""").With("target", pile.Node).Begin();
        lesson.Machine.Send("Again");

        // Still a single cover after the extra Again event: a pile that has one gets no second.
        var cover = Assert.Single(pile.EnumCovers());
        Assert.Equal("CMM31VmW", cover.Uid);
    }

    [Fact]
    public void Input_locks_with_states_all_false_release_each_input_once_in_order()
    {
        var overlay = new RecordingOverlay();
        using var board = Board(overlay);
        // Fields left out count as false, and false means an unlock call, not "leave alone".
        // Locking only the drag therefore also releases window, pointer and camera.
        LessonProbe.Start(board.Host, "LockInputWithStates", """{ "lockDragBoardItemsItems": { "value": true } }""").Begin();
        LessonProbe.Start(board.Host, "LockInputWithStates", "{}").Begin();

        Assert.Equal(new[]
        {
            "UnlockWindowInput", "LockInputDrag", "UnlockInputPointer", "UnlockCamera",
            "UnlockWindowInput", "UnlockInputDrag", "UnlockInputPointer", "UnlockCamera",
        }, overlay.Calls);
    }

    [Fact]
    public void A_hidden_item_shown_for_a_while_hides_again_and_then_sends_the_event()
    {
        using var board = Board();
        var probe = board.Item<ProbeItem>(0, 2);
        probe.View!.SetVisibility(VisibilityType.Invisible);
        // The position's fraction is dropped: [0.9, 2.2] finds the probe at (0, 2), whereas
        // rounding to the nearest cell would look at (1, 2).
        var lesson = LessonProbe.Start(board.Host, "UnHideAndHideItemAction",
            """{ "ItemPosition": { "value": [0.9, 2.2] }, "Timeout": { "value": 3 }, "SendEvent": "Go" }""").Begin();
        Assert.Equal(VisibilityType.Visible, probe.View.Visibility);

        // The two runs straddle the 3 second timeout: at 2.9 the lesson still waits, at about 3.1
        // the Go event has taken it to Done.
        board.Headless.RunSeconds(2.9);
        Assert.Equal("Wait", lesson.State);
        board.Headless.RunSeconds(0.2);

        Assert.Equal("Done", lesson.State);
        Assert.Equal(VisibilityType.Invisible, probe.View.Visibility);
    }
}
