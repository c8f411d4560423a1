/*
 * Exercises the life of a board item: state, ticking, footprint, taps, covers, saving and
 * destruction. Each test makes its own BoardFixture, loads a small grid built with TestLevels, and
 * fetches items by the cell they were placed on. Cells, templates and the spawn and removal events
 * are reached through static members of GameBoard and GameBoardGame, so a level has to be loaded
 * before they are used. Handlers are attached just before the step under test, so their lists and
 * counters hold only what that step raised.
 */
using System.Numerics;
using Tessaryn;

namespace Game.Tests.board.items;

public class ItemBaseTests
{
    [Fact]
    public void A_negative_state_is_stored_as_zero_and_still_announced()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0, state: 2));
        var item = board.Item<ProbeItem>(0, 0);
        var announced = new List<int>();
        // Attached after loading, so the initial state 2 is not recorded. The setter turns -3 into
        // 0 before it announces, and the list must hold that 0 exactly once.
        item.OnStateChangedEvent += announced.Add;
        item.StateIndex = -3;
        Assert.Equal(0, item.StateIndex);
        Assert.Equal(new[] { 0 }, announced);
    }

    [Fact]
    public void Init_sets_a_given_state_before_the_kind_binds_and_minus_one_keeps_it()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.PROBE, 0, 0, state: 2));
        var item = board.Item<ProbeItem>(0, 0);
        // The level asked for state 2. Reading 2 here, not 0, shows that the state was already set
        // when the probe noted it.
        Assert.Equal(2, item.StateAtInit);
        // To Init, -1 means "leave the state alone", unlike the setter, where a negative number
        // becomes 0. The item moves to the second cell and stays in state 2.
        item.Init(GameBoard.GetCell(1, 0, 0), -1);
        Assert.Equal(2, item.StateIndex);
    }

    [Fact]
    public void Ticks_stop_while_disabled_and_a_spare_enable_does_not_cancel_the_next_disable()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0));
        var item = board.Item<ProbeItem>(0, 0);
        var cycle = (IGameCycle)item;
        item.DisableBehavioursUpdate();
        item.DisableBehavioursUpdate();
        // Disables are counted: two disables and one enable leave one outstanding, so the tick
        // below is skipped. The second enable brings the count to zero and ticking resumes.
        item.EnableBehavioursUpdate();
        cycle.UpdateGameCycle(1f);
        Assert.Equal(0, item.Ticks);
        item.EnableBehavioursUpdate();
        cycle.UpdateGameCycle(1f);
        Assert.Equal(1, item.Ticks);
        // The count is already zero and must not drop to -1. If it did, the following disable
        // would only bring it back to zero, the tick would run and Ticks would be 2.
        item.EnableBehavioursUpdate();
        item.DisableBehavioursUpdate();
        cycle.UpdateGameCycle(1f);
        Assert.Equal(1, item.Ticks);
        Assert.Equal(GameCycleOrder.ItemBase, cycle.OrderId);
    }

    [Fact]
    public void An_empty_property_list_counts_as_properties_and_none_does_not()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.WORKER, 1, 0));
        Assert.True(board.Item<ProbeItem>(0, 0).HasProperties);
        Assert.False(board.Item<WorkerItem>(1, 0).HasProperties);
        // A lookup on an item without properties gives null instead of throwing.
        Assert.Null(board.Item<WorkerItem>(1, 0).GetPropertyByName("Amount"));
        Assert.NotNull(board.Item<ProbeItem>(0, 0).GetPropertyByName("Amount"));
    }

    [Fact]
    public void Views_sit_on_the_centre_of_their_footprint()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(4, 3).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE_3X2, 1, 0));
        // A single cell has its centre on the anchor, so the view needs no offset.
        Assert.Equal(Vector3.Zero, board.Item<ProbeItem>(0, 0).View!.Node.LocalPosition);
        var big = board.Item<ProbeItem>(1, 0).View!.Node.LocalPosition;
        // The offset is (size - 1) / 2 cells of 1.4: for 3x2 that is 1.4 along X and 0.7 along Z.
        // It is local to the item, so the anchor's column 1 adds nothing.
        Assert.Equal(1.4f, big.X, 4);
        Assert.Equal(0.7f, big.Z, 4);
    }

    [Fact]
    public void A_kind_with_sizes_per_state_takes_the_footprint_of_its_state()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(4, 4).With(BoardFixture.REWARD_BUILDING, 0, 0, state: 1));
        var building = board.Item<RewardBuildingItem>(0, 0);
        Assert.Equal((3, 2), (building.Width, building.Height));
        // Asking for another state's size only looks it up; the building stays in state 1 with its
        // 3x2 footprint.
        Assert.Equal((3, 3, 1), building.GetSizeForState(2));
        Assert.Same(building, GameBoard.GetCell(2, 1, 0)!.Item);
        // Cell (2, 1) is the far corner of 3x2, while row 2 lies just outside. It would be taken
        // if the 3x3 size of state 2 had been used.
        Assert.Null(GameBoard.GetCell(0, 2, 0)!.Item);
    }

    [Fact]
    public void Names_paths_and_the_description_follow_the_template()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.ICE, 0, 0));
        var ice = board.Item<IceItem>(0, 0);
        var template = GameBoard.GetItemPrefabFromSettings(BoardFixture.ICE)!;
        Assert.True(template.IsTemplate);
        Assert.Equal("Ice Item", template.GetName());
        Assert.Equal("ItemViews/Runtime/IceItemView", ice.ViewPath);
        Assert.Equal("ItemViews/Runtime/DestroyFx/IceItemDestructionFx", ice.DestroyFxPath);
        // A computed path does not promise a prefab: the path is filled in while the prefab is
        // null.
        Assert.Null(ice.DestructionFxPrefab);
        Assert.Equal("x: 0 y : 0", ice.Description.Title3);
        ice.TrySetAnchorCell(GameBoard.GetCell(1, 0, 0), 0f);
        // The description keeps the text from before the move, whereas ToString below reads the
        // new position (1, 0).
        Assert.Equal("x: 0 y : 0", ice.Description.Title3);
        Assert.StartsWith("IceItem - UID: bFBp4gPo, state: 0, position: (1, 0), instance: ", ice.ToString());
    }

    [Fact]
    public void A_two_by_two_item_occupies_its_cells_row_by_row()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(6, 6).With(BoardFixture.PROBE_2X2, 3, 4));
        var item = board.Item<ProbeItem>(3, 4);
        // X runs fastest: both cells of row 4 come before those of row 5. The order is part of the
        // check.
        Assert.Equal(new[] { (3, 4), (4, 4), (3, 5), (4, 5) }, item.GetItemCells().Select(c => (c!.X, c.Y)));
        Assert.All(item.GetItemCells(), c => Assert.Same(item, c!.Item));
        Assert.True(item.IsOnBoard);
        // Without a state, the cells the item itself holds count as free. With its state passed,
        // the same place is refused.
        Assert.True(item.CheckFreeSpaceForItem(3, 4, 0));
        Assert.False(item.CheckFreeSpaceForItem(3, 4, 0, item.StateIndex));
        var corners = item.GetCorners();
        var anchor = GameBoard.GetCell(3, 4, 0)!.Node.Position;
        // Corners lie half a cell, 0.7, outside the outer cell centres and 2 above the anchor. The
        // opposite corner of a 2x2 item is therefore 1.4 + 0.7 = 2.1 away on both axes.
        Assert.Equal(anchor + new Vector3(-0.7f, 2f, -0.7f), corners[0]);
        Assert.Equal(anchor + new Vector3(2.1f, 2f, 2.1f), corners[2]);
    }

    [Fact]
    public void An_item_without_an_anchor_is_not_on_the_board_and_is_destroyed_only_when_forced()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1));
        var template = (BoardItem)GameBoard.GetItemPrefabFromSettings(BoardFixture.PROBE)!;
        var spawned = new List<ItemBase>();
        GameBoardGame.OnItemSpawned += spawned.Add;
        var item = (ProbeItem)GameBoardGame.CreateBoardItemWithoutBindingToCell(template)!;
        // With no anchor cell the coordinates read -1 instead of failing.
        Assert.Equal((-1, -1, -1), (item.X, item.Y, item.Z));
        Assert.Equal(0, item.StateIndex);
        Assert.False(item.IsOnBoard);
        Assert.Equal(new ItemBase[] { item }, spawned);

        var destroyed = 0;
        item.OnDestroyEvent += (_, _) => destroyed++;
        // Unforced, the call leaves an unanchored item alone: no event is raised and the board
        // still iterates it. Only the forced call below removes it.
        item.DestroyBoardItem(false);
        Assert.Equal(0, destroyed);
        Assert.Contains(item, GameBoard.IterateItems());
        item.DestroyBoardItem(true);
        Assert.Equal(1, destroyed);
        Assert.DoesNotContain(item, GameBoard.IterateItems());
    }

    [Fact]
    public void A_locked_footprint_keeps_the_tap_reaction_from_running_but_the_point_event_fires()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0));
        var item = board.Item<ProbeItem>(0, 0);
        item.Interactable = true;
        var points = 0;
        item.OnPointEvent += () => points++;
        // The first tap counts on both sides. After the lock the second raises only the event,
        // which gives 2 points but 1 reaction.
        item.OnPoint();
        GameBoard.GetCell(0, 0, 0)!.Lock(false);
        item.OnPoint();
        Assert.Equal((2, 1), (points, item.TapReactions));
        Assert.True(item.IsLocked());
    }

    [Fact]
    public void Saving_writes_covers_in_order_and_loading_keeps_properties_the_record_lacks()
    {
        using var board = new BoardFixture();
        // The two covers differ only in state, so the saved states 1, 2 reveal their order.
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0, covers: new[]
        {
            TestLevels.Cover(BoardFixture.PROBE_COVER, 0, 0, state: 1),
            TestLevels.Cover(BoardFixture.PROBE_COVER, 0, 0, state: 2),
        }));
        var item = board.Item<ProbeItem>(0, 0);
        item.GetPropertyByName("Amount")!.Value = 7;
        var record = item.Save();
        Assert.Equal(new object?[] { 1, 2 }, record.Covers.Select(c => c["stateIndex"]));
        Assert.Equal(7, record.CustomData["Amount"]);

        item.GetPropertyByName("Flag")!.Value = true;
        // The record names Amount but not Flag, so Flag keeps the true set just above. The value
        // is a long, and the int property has to convert it to 3.
        item.Load(new BoardItemData { Uid = item.Uid, CustomData = { ["Amount"] = 3L } });
        Assert.Equal(3, ((IntProperty)item.GetPropertyByName("Amount")!).GenericValue);
        Assert.True(((BooleanProperty)item.GetPropertyByName("Flag")!).GenericValue);
    }

    [Fact]
    public void A_cover_whose_target_is_gone_shows_minus_one_and_a_cover_added_twice_is_refused()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0, covers: new[] { TestLevels.Cover(BoardFixture.PROBE_COVER, 0, 0) }));
        var item = board.Item<ProbeItem>(0, 0);
        var cover = item.GetTopMostCover()!;
        // The cover is already on the item, so this call must log a warning and leave a single
        // cover.
        item.AddCover(cover);
        Assert.Contains(board.Lines, l => l.StartsWith("Warning!!! Item ProbeItem - UID: probe001", StringComparison.Ordinal) && l.EndsWith("!!!", StringComparison.Ordinal));
        Assert.Single(item.EnumCovers());

        var removed = new List<ItemBase>();
        var destroyedEvents = new List<ItemBase>();
        GameBoardGame.OnItemRemovedFromBoard += removed.Add;
        GameBoardGame.OnItemDestroyed += destroyedEvents.Add;
        cover.DestroyCoverItem();
        Assert.Equal(new ItemBase[] { cover }, removed);
        Assert.Equal(new ItemBase[] { cover }, destroyedEvents);
        Assert.False(item.HasCovers());
        // A cover takes its position from its target, so without one it prints -1, -1 instead of
        // throwing.
        cover.Target = null;
        Assert.Contains("position: (-1, -1)", cover.ToString());
    }

    [Fact]
    public void Two_items_destroyed_in_one_tick_each_report_their_own_cell()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 1, 0));
        var cells = new List<Cell?>();
        var first = board.Item<ProbeItem>(0, 0);
        var second = board.Item<ProbeItem>(1, 0);
        first.OnDestroyEvent += (cell, _) => cells.Add(cell);
        second.OnDestroyEvent += (cell, _) => cells.Add(cell);
        // Nothing ticks between the two calls. Each event must carry the cell its own item stood
        // on, even though that cell has been emptied by the time the test looks at it.
        first.DestroyBoardItem(false);
        second.DestroyBoardItem(false);
        Assert.Equal(new[] { GameBoard.GetCell(0, 0, 0), GameBoard.GetCell(1, 0, 0) }, cells);
        Assert.Null(GameBoard.GetCell(0, 0, 0)!.Item);
    }
}
