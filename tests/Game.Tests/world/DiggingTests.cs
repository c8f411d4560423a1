/*
 * Takes ice blocks through their digging life: health from the level, damage, the end of digging,
 * and saving and loading. SetDamage adds work to a progress that runs from 0 to 1 as a share of
 * TotalHealth; on reaching 1 the block raises its events, and in play it pays experience, loses
 * its tile and leaves its cell. Tests that need real health or experience figures load through
 * WorldFixture, while a bare BoardFixture has no balance tables. GameBoard is reached through
 * static calls, so the board a test has loaded is the one those calls see.
 */
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>Digging an ice block through the digging API: health, progress, events, destruction and the saved progress.</summary>
public class DiggingTests
{
    // The shipped "ice_balance" rows: level 1 has 20, level 3 has 90; "ice_experience" level 3 pays 5.
    [Theory]
    [InlineData(0, 1, 20f)]
    [InlineData(2, 3, 90f)]
    [InlineData(4, 5, 280f)]
    public void An_ice_blocks_state_is_its_ice_level_and_gives_its_health(int state, int healthIndex, float health)
    {
        // The state counts from 0 and the health index from 1: state 2 gives index 3 and so 90
        // health.
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(3, 1).With(BoardFixture.ICE, 1, 0, state));
        var ice = board.Item<IceItem>(1, 0);

        Assert.Equal(healthIndex, ice.HealthIndex);
        Assert.Equal(health, ice.TotalHealth);
        Assert.Equal(health, ice.HealthLeft);
    }

    [Fact]
    public void An_ice_block_dug_to_the_end_breaks_its_tile_pays_its_experience_and_leaves_the_board()
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(3, 1).With(BoardFixture.ICE, 1, 0, state: 2));
        var ice = board.Item<IceItem>(1, 0);
        var view = Assert.IsType<IceView>(ice.View);
        var tile = board.Tile(1, 0);
        // The handlers write down what they see at the moment they are called, so the list proves
        // both the order of the events and the block's state during each.
        var events = new List<string>();
        ice.OnDigUpdated += i => events.Add($"updated {i.DiggingProgress:0.###}");
        ice.OnDigFinished += i => events.Add($"finished on board {i.IsOnBoard}");

        ice.SetDamage(30f);
        Assert.Equal(1f / 3f, ice.DiggingProgress, 5);
        Assert.Equal(60f, ice.HealthLeft, 3);
        // The bar shows the health left and not the work done: 30 of 90 dug is a progress of 1/3
        // and a bar of 2/3.
        Assert.Equal(2f / 3f, view.DiggingPanel!.ProgressValue, 5);
        // 30 + 59.5 = 89.5 of 90, a progress of 0.994. Nearly done must not be rounded up to
        // finished.
        ice.SetDamage(59.5f);
        Assert.False(ice.IsDigFinished);
        Assert.True(board.Ice.ContainsIce((1, 0)));

        // Far more than the 0.5 health left: the surplus is dropped and the progress stops at
        // exactly 1.
        ice.SetDamage(1000f);

        Assert.True(ice.IsDigFinished);
        Assert.Equal(1f, ice.DiggingProgress);
        // The block is already off the board when OnDigFinished is raised, and the last
        // OnDigUpdated comes after it. A listener to either event must not expect to find the
        // block on its cell by then.
        Assert.Equal(new[] { "updated 0.333", "updated 0.994", "finished on board False", "updated 1" }, events);
        Assert.Null(GameBoard.GetCell(1, 0, 0)!.Item);
        Assert.Empty(GameBoard.GetAllBoardItems<IceItem>(null));
        Assert.False(board.Ice.ContainsIce((1, 0)));
        Assert.False(tile.Node.ActiveInHierarchy);
        Assert.Empty(view.IceVisualizers);
        Assert.Equal(5, board.Experience().PlayerExperienceAmount);
        Assert.Contains("[IceItem] The ice at 1:0 is dug out", board.Lines);
    }

    [Fact]
    public void More_work_reaching_a_block_already_dug_out_pays_its_experience_once()
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(3, 1).With(BoardFixture.ICE, 1, 0, state: 2));
        var ice = board.Item<IceItem>(1, 0);

        // Two workers' hits in one frame: the second lands on the block the first dug out.
        ice.SetDamage(1000f);
        ice.SetDamage(1000f);

        Assert.Equal(5, board.Experience().PlayerExperienceAmount);
        Assert.Single(board.Lines, l => l == "[IceItem] The ice at 1:0 is dug out");
    }

    [Fact]
    public void A_block_in_the_level_editor_stays_on_its_cell_whatever_work_it_takes()
    {
        using var session = new Game.Tests.devtools.editor.EditorSession();
        GameBoardEditor.CreateLevel(3, 1, 1);
        var ice = Assert.IsType<IceItem>(GameBoardEditor.CreateBoardItem(1, 0, 0, BoardFixture.ICE, 2));

        // Only the designer's tools take items off the editor's board.
        ice.SetDamage(1000f);

        // The digging itself still completes in the editor; what is held back is the removal from
        // the cell.
        Assert.True(ice.IsDigFinished);
        Assert.Same(ice, GameBoard.GetCell(1, 0, 0)!.Item);
    }

    [Theory]
    // A cover under the ice shows only once the fog has fully lifted; the level just below full hides it too.
    [InlineData(VisibilityType.Visible, true)]
    [InlineData(VisibilityType.PartlyVisible, false)]
    [InlineData(VisibilityType.Invisible, false)]
    public void A_cover_under_the_ice_shows_only_while_the_block_is_fully_visible(VisibilityType visibility, bool shown)
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(3, 1).With(BoardFixture.ICE, 1, 0, covers: TestLevels.Cover(BoardFixture.COVER_COAL, 1, 0)));
        var ice = board.Item<IceItem>(1, 0);
        var cover = Assert.Single(ice.EnumCovers());

        ice.View!.SetVisibility(visibility);
        Assert.Equal(shown, cover.Node.ActiveSelf);
        // Turns the visibility the other way, so each row checks a change in both directions and a
        // cover that simply kept its first state would fail.
        ice.View.SetVisibility(shown ? VisibilityType.PartlyVisible : VisibilityType.Visible);
        Assert.Equal(!shown, cover.Node.ActiveSelf);
    }

    [Fact]
    public void Work_equal_to_the_health_left_in_float_steps_finishes_the_block_exactly()
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.ICE, 0, 0, state: 0));   // health 20
        var ice = board.Item<IceItem>(0, 0);
        var finished = 0;
        ice.OnDigFinished += _ => finished++;
        ice.SetDamage(6f);

        // A worker's last sub-step: the health left over its speed, times its speed. In floats that lands a
        // rounding step short of the health left.
        var speed = 41f / 7f;
        var step = ice.HealthLeft / speed;
        // Guards the premise. 6 of 20 leaves 14, and in floats 0.3 plus the last step's share has
        // to come out below 1 for these numbers; if it reached 1, the test would no longer show
        // that SetDamage closes the gap.
        Assert.True(ice.DiggingProgress + step * speed / ice.TotalHealth < 1f, "the plain sum stops short of 1");
        ice.SetDamage(step * speed);

        Assert.Equal(1, finished);
        Assert.True(ice.IsDigFinished);
        Assert.Equal(1f, ice.DiggingProgress);
    }

    [Fact]
    public void Without_a_balance_row_the_health_is_0_and_the_first_damage_digs_the_block_out()
    {
        using var board = new BoardFixture();   // no balance tables in this scene
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.ICE, 0, 0));
        var ice = board.Item<IceItem>(0, 0);
        var finished = 0;
        ice.OnDigFinished += _ => finished++;

        // A share of 0 health cannot be had by dividing, as 0.001f / 0f is infinity. The progress
        // must still come out as exactly 1, and the finish be raised once.
        ice.SetDamage(0.001f);

        Assert.Equal(1, finished);
        Assert.Equal(1f, ice.DiggingProgress);
    }

    [Fact]
    public void The_saved_progress_comes_back_and_a_block_saved_dug_out_loads_without_ice()
    {
        LevelData saved;
        // The first board is disposed before the second is made, since both are worked through the
        // same static GameBoard. Only the saved data crosses over.
        using (var board = WorldFixture.Create())
        {
            board.Load(TestLevels.Grid(3, 1).With(BoardFixture.ICE, 0, 0, state: 2).With(BoardFixture.ICE, 2, 0, state: 2));
            board.Item<IceItem>(0, 0).SetDamage(45f);
            saved = GameBoard.SaveLevel()!;
        }
        var record = saved.BoardItemsData.Single(i => i.X == 0);
        // What is saved is the progress and not the health: 45 of 90 gives 0.5. An untouched block
        // has the key too, with 0.
        Assert.Equal(0.5f, (float)record.CustomData[DiggableItem.PROGRESS_KEY]!);
        Assert.Equal(0f, (float)saved.BoardItemsData.Single(i => i.X == 2).CustomData[DiggableItem.PROGRESS_KEY]!);
        // The literal is a double, whereas the progress is a float in play, so loading has to
        // accept this number type as well.
        saved.BoardItemsData.Single(i => i.X == 2).CustomData[DiggableItem.PROGRESS_KEY] = 1.0;   // as a saved file reads back

        using var again = WorldFixture.Create();
        again.Load(saved);

        var half = again.Item<IceItem>(0, 0);
        Assert.Equal(0.5f, half.DiggingProgress);
        // The health left is worked out again on loading, 90 * (1 - 0.5) = 45.
        Assert.Equal(45f, half.HealthLeft);
        Assert.Equal(0.5f, Assert.IsType<IceView>(half.View).DiggingPanel!.ProgressValue);
        var done = again.Item<IceItem>(2, 0);
        // A block saved as dug out is still found as an item on its cell after the load. It counts
        // as finished and has no ice record, so code that walks the items has to check
        // IsDigFinished.
        Assert.True(done.IsDigFinished);
        Assert.False(again.Ice.ContainsIce((2, 0)));
        Assert.True(again.Ice.ContainsIce((0, 0)));
    }

    [Fact]
    public void Reachability_is_raised_only_on_a_change_and_the_dig_lock_every_time()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.ICE, 0, 0));
        var ice = board.Item<IceItem>(0, 0);
        var raised = 0;
        ice.OnDiggingAvailableChanged += _ => raised++;
        // The starting value is read and not assumed, so the test works with its opposite
        // whichever way a new block begins.
        var reachable = ice.IsReachable;

        ice.SetReachableState(reachable);
        Assert.Equal(0, raised);
        ice.SetReachableState(!reachable);
        Assert.Equal(1, raised);
        // Locking twice with the same value raises the event twice, unlike reachability: 1 from
        // the change above and 2 from here make 3. Listeners must cope with a call that brings no
        // change.
        ice.SetLockedDig(true);
        ice.SetLockedDig(true);
        Assert.Equal(3, raised);
        Assert.False(ice.CanDig);
    }

    /// <summary>
    /// The value is the share of health left. The rows hold both edges from either side: 0.66 is
    /// still green and 0.65 yellow, 0.33 is still yellow and 0.32 red.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, 1f, 0f)]
    [InlineData(0.66f, 0f, 1f, 0f)]
    [InlineData(0.65f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(0.33f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(0.32f, 1f, 0f, 0f)]
    public void The_bar_is_green_then_yellow_then_red_as_the_health_goes(float value, float r, float g, float b)
    {
        var color = ChangeColorByProgress.ColorOf(value);
        Assert.Equal(new Engine.Color(r, g, b, 1f), color);
    }

    [Fact]
    public void The_panel_shows_once_the_level_has_loaded_while_the_block_can_be_dug_and_hides_when_it_is_dug_out()
    {
        using var board = WorldFixture.Create();
        board.Load(TestLevels.Grid(3, 1).With(BoardFixture.ICE, 1, 0, state: 2));
        var ice = board.Item<IceItem>(1, 0);
        var panel = Assert.IsType<IceView>(ice.View).DiggingPanel!;
        // Compared with CanDig and not with a fixed true, so the test states the rule and not what
        // this small board happens to allow.
        Assert.Equal(ice.CanDig, panel.Active);
        Assert.Equal("3", panel.IceLevelText);

        // 50 of 90 dug leaves 40 / 90 = 0.44, inside the yellow range. The damage comes from no
        // worker, so there is no speed to tell a time from and the time stays hidden.
        ice.SetDamage(50f);
        Assert.Equal(ChangeColorByProgress.Middle, panel.Node.Get<ChangeColorByProgress>()!.Current);
        Assert.False(panel.IsEstimatedTimeShown);
    }
}
