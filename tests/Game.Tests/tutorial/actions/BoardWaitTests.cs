/*
 * Checks lesson actions that wait for something to happen to a board item: a spawn, a destruction,
 * digging, a move or a collection. A test begins the lesson first and then changes the board
 * directly, because the waits react to changes made while the state "Wait" is active. The lesson's
 * state tells whether the event was sent: "Go" leads to "Done", while "Count" leads nowhere and is
 * counted in the log instead. Several tests first touch an item the wait should ignore and check
 * that nothing has moved.
 */
using Game.Tests.board;
using Game.Tests.world;
using Tessaryn;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson waits on board items and digging, on a board of the shipped catalogue.</summary>
public sealed class BoardWaitTests
{
    /// <summary>
    /// Gives two ice blocks of the same kind, so that a wait on one can be told from a wait on the
    /// kind. A snow pile and a probe serve the tests that need another kind of item.
    /// </summary>
    private static BoardFixture Board(out IceItem first, out IceItem second)
    {
        var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(6, 3).With(BoardFixture.ICE, 1, 0).With(BoardFixture.ICE, 3, 0).With(BoardFixture.SNOW_PILE, 5, 2)
            .With(BoardFixture.PROBE, 0, 2));
        first = board.Item<IceItem>(1, 0);
        second = board.Item<IceItem>(3, 0);
        return board;
    }

    private static void Spawn(string uid, int x, int y) => GameBoardGame.CreateBoardItem(new BoardItemData { Uid = uid, X = x, Y = y });

    [Fact]
    public void A_spawn_wait_counts_spawns_of_its_kind_only_and_counts_on_after_a_new_entry()
    {
        using var board = Board(out _, out _);
        var lesson = LessonProbe.Start(board.Host, "WaitItemSpawnedAction", """{ "item": "Ice", "amount": { "value": 3 }, "sendEvent": "Go" }""").Begin();

        // With an amount of 3, the ice at (0, 0) counts as 1, the probe is skipped, the ice at (4,
        // 0) makes 2 and the ice at (0, 1) makes 3 and fires. The two blocks loaded with the board
        // are not counted, or the first spawn would already have fired.
        Spawn(BoardFixture.ICE, 0, 0);
        Spawn(BoardFixture.PROBE, 2, 0);
        Spawn(BoardFixture.ICE, 4, 0);
        Assert.Equal("Wait", lesson.State);
        Spawn(BoardFixture.ICE, 0, 1);
        Assert.Equal("Done", lesson.State);

        // The count stays with the action: the next entry fires on the next ice.
        lesson.Begin();
        // Still waiting although the count has reached 3: neither the new entry nor a spawn of
        // another kind sends the event.
        Spawn(BoardFixture.PROBE, 1, 1);
        Assert.Equal("Wait", lesson.State);
        Spawn(BoardFixture.ICE, 2, 1);
        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_destroy_wait_on_one_item_ignores_another_of_the_same_kind()
    {
        using var board = Board(out var first, out var second);
        var lesson = LessonProbe.Start(board.Host, "WaitBoardItemDestroyedAction", """{ "targetBoardItem": { "var": "target" }, "sendEvent": "Go" }""")
            .With("target", second.Node).Begin();

        // The other block goes first, since the wait would be over once its own block was
        // destroyed.
        first.SetDamage(1000f);
        Assert.Equal("Wait", lesson.State);
        second.SetDamage(1000f);
        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_kind_destroy_wait_not_sent_once_sends_for_every_block_while_its_state_lasts()
    {
        using var board = Board(out var first, out var second);
        var lesson = LessonProbe.Start(board.Host, "WaitItemDestroyedAction", """{ "item": "Ice", "sendOnce": { "value": false }, "sendEvent": "Count" }""").Begin();

        board.Item<ProbeItem>(0, 2).DestroyBoardItem(true);
        first.SetDamage(1000f);
        second.SetDamage(1000f);

        Assert.Equal("Wait", lesson.State);
        // Two ice blocks give two sends; the probe destroyed before them adds none. "Count" has no
        // transition, so the lesson stays in "Wait" between the sends and can hear the second one.
        Assert.Equal(2, board.Lines.Sends("Count"));
    }

    [Fact]
    public void Leaving_the_state_before_the_event_lets_go_of_the_board()
    {
        using var board = Board(out var first, out _);
        var lesson = LessonProbe.Start(board.Host, "WaitItemDestroyedAction", """{ "item": "Ice", "sendEvent": "Count" }""").Begin();
        // Back in "Idle", a "Count" sent by a wait still listening would be logged as having no
        // transition, so zero sends shows that the action has stopped listening.
        lesson.Machine.Send("Leave");

        first.SetDamage(1000f);

        Assert.Equal("Idle", lesson.State);
        Assert.Equal(0, board.Lines.Sends("Count"));
    }

    /// <summary>
    /// The two actions name their field differently, hence the parameter. A damage of 10 starts the
    /// digging but does not finish the block, while 1000 finishes it, so the same 10 ends the first
    /// wait and leaves the second waiting.
    /// </summary>
    [Theory]
    [InlineData("WaitDigStarted", "targetObject", 10f, "Done")]
    [InlineData("WaitDigFinished", "diggableObject", 10f, "Wait")]
    [InlineData("WaitDigFinished", "diggableObject", 1000f, "Done")]
    public void Digging_waits_follow_the_block_they_hold(string action, string field, float damage, string state)
    {
        using var board = Board(out var first, out var second);
        var lesson = LessonProbe.Start(board.Host, action, $$"""{ "{{field}}": { "var": "target" }, "sendEvent": "Go" }""")
            .With("target", second.Node).Begin();

        first.SetDamage(1000f);
        Assert.Equal("Wait", lesson.State);
        second.SetDamage(damage);

        Assert.Equal(state, lesson.State);
    }

    [Fact]
    public void A_digging_wait_on_an_item_that_is_no_block_logs_and_keeps_waiting()
    {
        using var board = Board(out var first, out _);
        var probe = board.Item<ProbeItem>(0, 2);
        // The log line quotes the node's name, so it is set to a known one here.
        probe.Node.Name = "Probe item";
        var lesson = LessonProbe.Start(board.Host, "WaitDigStarted", """{ "targetObject": { "var": "target" }, "sendEvent": "Go" }""")
            .With("target", probe.Node).Begin();

        // Digging at a real block shows that the wait did not fall back to listening to all
        // blocks.
        first.SetDamage(10f);

        Assert.Equal("Wait", lesson.State);
        Assert.Contains("[WaitDigStarted] Try get DiggableItem from Probe item but it does not found", board.Lines);
    }

    [Theory]
    [InlineData("WaitChangeCellForBoardItemAction")]
    [InlineData("WaitForBoardItemChangeCell")]
    public void A_cell_change_wait_fires_when_its_item_moves(string action)
    {
        using var board = Board(out _, out _);
        var probe = board.Item<ProbeItem>(0, 2);
        var lesson = LessonProbe.Start(board.Host, action, """{ "targetObject": { "var": "target" }, "sendEvent": "Go" }""")
            .With("target", probe.Node).Begin();
        Assert.Equal("Wait", lesson.State);

        // The target cell (1, 2) is empty. The returned flag is asserted so that a refused move is
        // not mistaken for a wait that failed to fire.
        Assert.True(probe.TrySetAnchorCell(GameBoard.GetCell(1, 2, 0), 0f));

        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_snow_pile_wait_fires_when_the_pile_is_collected()
    {
        using var board = Board(out _, out _);
        var pile = board.Item<SnowPileItem>(5, 2);
        var lesson = LessonProbe.Start(board.Host, "WaitSnowPileCollectedAction", """{ "snowPileItemObject": { "var": "target" }, "sendEvent": "Go" }""")
            .With("target", pile.Node).Begin();

        Assert.True(pile.Collect());

        Assert.Equal("Done", lesson.State);
    }
}
