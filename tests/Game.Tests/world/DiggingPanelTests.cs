/*
 * Checks when an ice block's digging panel shows, hides, grows and is first built, and that tiles
 * follow the block's progress. Load sets up one reachable block and one unreachable block hidden
 * by the fog; the tests then tap, hover or damage them, run the headless clock and read the panel.
 * The time run matters, since showing, hiding and scaling are spread over frames. The last test
 * loads its own board, because it has to see the blocks before their panels exist.
 */
using System.Numerics;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>The digging panel and the tiles follow taps, hovers and the digging progress.</summary>
public class DiggingPanelTests
{
    // Row 0: the block at (1, 0) is opened (there is no train to open it) and the one at (3, 0) stays closed.
    private static (BoardFixture Board, IceItem Open, IceItem Closed) Load()
    {
        // A one-row board with a block on either side of (2, 0) and a worker at (4, 0) for the
        // hover test. Reachability is then set by hand, so the tests do not depend on how the game
        // would work it out.
        var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(5, 1).With(BoardFixture.ICE, 1, 0, state: 1).With(BoardFixture.ICE, 3, 0, state: 1).With(BoardFixture.WORKER, 4, 0));
        var open = board.Item<IceItem>(1, 0);
        var closed = board.Item<IceItem>(3, 0);
        open.SetReachableState(true);
        closed.SetReachableState(false);
        // The fog lets the first row out at load; the closed block stands for one still in the fog.
        closed.View!.SetVisibility(VisibilityType.Invisible);
        // Gives the panels time to finish reacting to the changes above, so a test starts from a
        // settled state.
        board.Headless.RunSeconds(1);
        return (board, open, closed);
    }

    /// <summary>
    /// IsType accepts exactly IceView, so a missing view or one of another type fails here with a
    /// clear message and not later on a null.
    /// </summary>
    private static DiggingPanelController Panel(IceItem ice) => Assert.IsType<IceView>(ice.View).DiggingPanel!;

    [Fact]
    public void A_tap_shows_a_closed_blocks_panel_for_3_seconds_and_does_nothing_to_an_open_one_or_one_in_the_fog()
    {
        var (board, open, closed) = Load();
        // Load hands the board over inside a tuple, so the test takes ownership here and disposes
        // it at its end.
        using var _ = board;
        Assert.True(Panel(open).Active);
        Assert.False(Panel(closed).Active);
        closed.OnClick();
        Assert.False(Panel(closed).Active);   // still invisible in the fog

        closed.View!.SetVisibility(VisibilityType.Visible);
        // The open block is tapped at the same moment as the closed one. If that tap started the
        // hiding countdown too, the last assert would find its panel gone.
        open.OnClick();
        closed.OnClick();
        Assert.True(Panel(closed).Active);
        // The two waits bracket the 3 seconds: at 2.5 s the closed block's panel must still be up,
        // and at 3.5 s it must be gone.
        board.Headless.RunSeconds(2.5);
        Assert.True(Panel(closed).Active);
        board.Headless.RunSeconds(1.0);

        Assert.False(Panel(closed).Active);
        Assert.True(Panel(open).Active);
    }

    [Fact]
    public void A_block_that_becomes_diggable_within_the_3_seconds_keeps_its_panel()
    {
        var (board, _, closed) = Load();
        using var __ = board;
        closed.View!.SetVisibility(VisibilityType.PartlyVisible);
        closed.OnClick();
        board.Headless.RunSeconds(1);

        closed.SetReachableState(true);
        // 1 s before the change and 4 s after it make 5 s since the tap, well past the moment a
        // tapped panel hides. Alpha is checked as well, since a panel could stay active and yet be
        // faded out.
        board.Headless.RunSeconds(4);

        Assert.True(Panel(closed).Active);
        Assert.Equal(1f, Panel(closed).Alpha, 3);
    }

    [Fact]
    public void Dragging_a_worker_over_the_block_enlarges_its_panel_and_leaving_restores_it()
    {
        var (board, open, _) = Load();
        using var __ = board;
        var worker = board.Item<WorkerItem>(4, 0);
        var panel = Panel(open).Node;
        var start = panel.LocalScale;

        open.StartHover(worker);
        board.Headless.RunSeconds(0.3);
        // The scales are compared exactly, so the animation has to land on its end value within
        // 0.3 s and not merely come near it. The same holds for the way back, or repeated hovers
        // would let the size drift.
        Assert.Equal(start * 1.5f, panel.LocalScale);
        open.EndHover(worker);
        board.Headless.RunSeconds(0.3);

        Assert.Equal(start, panel.LocalScale);
    }

    [Fact]
    public void Half_dug_ice_shows_its_cracks_and_a_recycled_tile_shows_its_new_owners_progress()
    {
        var (board, open, closed) = Load();
        using var _ = board;
        var crack = board.Tile(1, 0).Node.Get<Core.Ratio.ColorSwitchVisualization>()!;
        // Damage adds up. 40 % dug leaves the cracks off and a further 20 % makes 60 %, so the
        // switch has to happen between the two.
        open.SetDamage(open.TotalHealth * 0.4f);
        Assert.False(crack.HasLaunched);
        open.SetDamage(open.TotalHealth * 0.2f);
        Assert.True(crack.HasLaunched);

        // The closed block's tile goes back to the pool and comes out again for a block a third dug.
        closed.SetDamage(closed.TotalHealth / 3f);
        var tile = board.Tile(3, 0);
        // A new look gives the position another tile object. The owner's view must then hold that
        // tile and no longer the old one, and the tile must show the owner's progress: a third dug
        // is less than the 40 % that left the cracks off above.
        board.Ice.UpdateIce((3, 0), IceVisualizationType.Snowed);
        var renewed = board.Tile(3, 0);
        Assert.NotSame(tile, renewed);
        Assert.Same(renewed, Assert.Single(Assert.IsType<IceView>(closed.View).IceVisualizers));
        Assert.False(renewed.Node.Get<Core.Ratio.ColorSwitchVisualization>()!.HasLaunched);
    }

    [Fact]
    public void The_tutorial_pointer_finds_the_progress_bar_and_any_other_child_is_an_error()
    {
        var (board, open, _) = Load();
        using var _ = board;
        var view = Assert.IsType<IceView>(open.View);

        Assert.Same(Panel(open).Node, view.GetChildObject("ProgressBar"));
        // An unknown child name throws instead of returning null, so a misspelt tutorial target is
        // reported by name.
        var error = Assert.Throws<InvalidOperationException>(() => view.GetChildObject("Bar"));
        Assert.Equal("Dont have Bar child", error.Message);
    }

    // Most blocks of a level never show their panel, so a panel is built the first time it shows; built late, it
    // must show what one standing there from the start would.
    [Fact]
    public void A_blocks_panel_is_built_when_it_first_shows_with_the_blocks_level_and_the_progress_made_meanwhile()
    {
        using var board = WorldFixture.Create();
        // State 2 is ice level 3 with 90 health, which gives the "3" and the half full bar
        // expected below.
        board.Load(TestLevels.Grid(5, 1).With(BoardFixture.ICE, 1, 0, state: 2).With(BoardFixture.ICE, 3, 0, state: 2));
        var first = board.Item<IceItem>(1, 0);
        var second = board.Item<IceItem>(3, 0);
        var firstView = Assert.IsType<IceView>(first.View);
        var secondView = Assert.IsType<IceView>(second.View);
        board.Headless.RunSeconds(1);
        Assert.False(first.CanDig);
        Assert.False(firstView.IsDiggingPanelBuilt);
        Assert.False(secondView.IsDiggingPanelBuilt);

        // Neither damage nor a reachability of false may build the panel. The 45 dealt here, half
        // of 90, therefore has to be picked up from the block when the panel is built later.
        second.SetDamage(45f);
        second.SetReachableState(false);
        Assert.False(secondView.IsDiggingPanelBuilt);
        second.SetReachableState(true);
        board.Headless.RunSeconds(1);

        Assert.True(secondView.IsDiggingPanelBuilt);
        var panel = secondView.DiggingPanel!;
        Assert.True(panel.Active);
        Assert.Equal(1f, panel.Alpha, 3);
        Assert.Equal("3", panel.IceLevelText);
        Assert.Equal(0.5f, panel.ProgressValue);
        // The colour is checked apart from the bar's value, because a panel built late gets no
        // progress event for the earlier damage and must set both from the block's state.
        Assert.Equal(ChangeColorByProgress.Middle, panel.Node.Get<ChangeColorByProgress>()!.Current);
        Assert.Same(secondView.Node, panel.Node.Parent);
        // Building one block's panel must leave its neighbour's unbuilt, otherwise the saving is
        // lost.
        Assert.False(firstView.IsDiggingPanelBuilt);
    }
}
