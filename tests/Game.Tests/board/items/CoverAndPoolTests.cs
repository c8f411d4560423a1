/*
 * Runs covers, the item pool, item creation, board teardown and pooled destruction effects on a
 * loaded board. A typical test opens a BoardFixture, loads a tiny grid from TestLevels, acts
 * through the static GameBoard or GameBoardGame, and then reads the cells, the item registry, the
 * pool or the captured log lines. The board is reached through static members, so each test holds
 * its fixture in a using and tears it down before the next board. ProbeFx.Wait is static too, and
 * the tests whose result depends on it set it first.
 */
using Core;
using Tessaryn;

namespace Game.Tests.board.items;

public class CoverAndPoolTests
{
    [Fact]
    public void A_box_cover_is_refused_on_a_snow_pile_and_a_resource_cover_is_accepted()
    {
        using var board = new BoardFixture();
        // Both covers aim at the same pile. The box cover comes first, so the test also shows that
        // its refusal does not stop the loading of the next one.
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.SNOW_PILE, 0, 0, covers: new[]
        {
            TestLevels.Cover(BoardFixture.COVER_BOX, 0, 0),
            TestLevels.Cover(BoardFixture.COVER_COAL, 0, 0),
        }));
        Assert.Contains("[ GameBoard.DoCreateCoverItem ] Can't place cover on this item.", board.Lines);
        var pile = board.Item<SnowPileItem>(0, 0);
        var cover = Assert.IsType<CoverResourceItem>(Assert.Single(pile.EnumCovers()));
        var pickUp = Assert.IsType<CoalResourceItem>(cover.SpawnedBoardItemInstance);
        // The pick-up already exists under the cover, but it stays hidden and out of the item
        // registry while the cover is in place.
        Assert.False(pickUp.Node.ActiveSelf);
        Assert.DoesNotContain(pickUp, GameBoard.IterateItems());
    }

    [Fact]
    public void Covers_without_an_item_below_or_without_a_template_are_refused()
    {
        using var board = new BoardFixture();
        // No level has been loaded yet, so there is no cell to look in; the call must return null
        // and not throw.
        Assert.Null(GameBoard.DoCreateCoverItem(0, 0, 0, BoardFixture.COVER_BOX, 0));
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.ICE, 0, 0));
        // The cell at (1, 0) exists but holds nothing, since the ice stands at (0, 0).
        Assert.Null(GameBoard.DoCreateCoverItem(1, 0, 0, BoardFixture.COVER_BOX, 0));
        Assert.Contains("[ GameBoard.DoCreateCoverItem ] No board item found. ", board.Lines);
        // The uid is a known one, but it belongs to a board item and not a cover, so it is
        // reported as not found.
        Assert.Null(GameBoard.CreateCoverItem(new CoverItemData { Uid = BoardFixture.ICE, Z = 0 }));
        Assert.Contains("[ GameBoard.DoCreateCoverItem ] Cannot find cover item with uid = bFBp4gPo", board.Lines);
    }

    [Fact]
    public void Digging_out_ice_with_a_box_cover_leaves_a_registered_chest_of_the_cover_state()
    {
        using var board = new BoardFixture();
        // The ice has state 3 and the cover state 4, so the chest's state afterwards shows which
        // of the two it came from.
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.ICE, 1, 0, state: 3, covers: new[] { TestLevels.Cover(BoardFixture.COVER_BOX, 1, 0, state: 4) }));
        var ice = board.Item<IceItem>(1, 0);
        var cover = Assert.IsType<CoverBoxItem>(ice.GetTopMostCover());
        // The chest is made together with its cover. Until the ice goes, it sits offset and its
        // collider is off, so it cannot be hit.
        var chest = Assert.IsType<BoxItem>(cover.SpawnedBoardItemInstance);
        Assert.True(chest.IsIceOverOffset);
        Assert.False(chest.IsColliderActive);
        var spawned = new List<ItemBase>();
        // Subscribed after loading, so the list holds only what the digging spawns.
        GameBoardGame.OnItemSpawned += spawned.Add;

        ice.DestroyBoardItem(false);

        var cell = GameBoard.GetCell(1, 0, 0)!;
        // The cell receives the very chest that waited under the cover, not a new one.
        Assert.Same(chest, cell.Item);
        Assert.Equal(4, chest.StateIndex);
        Assert.True(chest.IsColliderActive);
        Assert.False(chest.IsIceOverOffset);
        Assert.Contains(chest, GameBoard.IterateItems());
        Assert.DoesNotContain(ice, GameBoard.IterateItems());
        Assert.Equal(new ItemBase[] { chest }, spawned);
        // The chest must leave the ice's node for the cells root, or it would be hidden or pooled
        // along with the ice.
        Assert.Same(GameBoard.CellsRoot, chest.Node.Parent);
        Assert.True(chest.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_resource_cover_saves_the_state_of_the_ice_below_it()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.ICE, 0, 0, state: 2, covers: new[] { TestLevels.Cover(BoardFixture.COVER_COAL, 0, 0, state: 0) }));
        var table = Assert.Single(board.Item<IceItem>(0, 0).Save().Covers);
        // The cover was placed with state 0 and the ice with state 2, so a saved 2 can only come
        // from the ice.
        Assert.Equal(2, table["stateIndex"]);
        Assert.Equal((0, 0, 0), ((int)table["x"]!, (int)table["y"]!, (int)table["z"]!));
    }

    [Fact]
    public void Four_items_of_a_uid_stay_pooled_and_the_last_returned_comes_back_first()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(5, 1).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 1, 0).With(BoardFixture.PROBE, 2, 0)
            .With(BoardFixture.PROBE, 3, 0).With(BoardFixture.PROBE, 4, 0));
        var items = Enumerable.Range(0, 5).Select(x => board.Item<ProbeItem>(x, 0)).ToList();
        // The items are returned in the order 0 to 4. The pool has room for four of a uid, so 0 to
        // 3 are kept and item 4 is destroyed.
        foreach (var item in items) item.DestroyBoardItem(false);
        var pool = board.Board.ItemsPool!;
        Assert.Equal(4, pool.Count(BoardFixture.PROBE));
        Assert.True(items[4].Node.IsDestroyed);
        Assert.All(items.Take(4), i => Assert.False(i.Node.ActiveInHierarchy));

        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.PROBE, X = 2, Y = 0 }, out var reused));
        // Item 3 was the last one kept, so it is handed out first. It must then be moved,
        // reparented and activated like a new item, which the next lines check.
        Assert.Same(items[3], reused);
        Assert.Same(GameBoard.CellsRoot, reused!.Node.Parent);
        Assert.Equal(GameBoard.GetCell(2, 0, 0)!.Node.Position, reused.Node.Position);
        Assert.True(reused.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_pooled_item_is_not_put_on_a_taken_cell()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 1, 0));
        // Leaves one probe in the pool, so the creation below could be served from there if its
        // cell were free.
        board.Item<ProbeItem>(1, 0).DestroyBoardItem(false);
        var occupant = board.Item<ProbeItem>(0, 0);
        var count = GameBoard.IterateItems().Count;

        Assert.False(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.PROBE, X = 0, Y = 0 }, out var item));
        Assert.Null(item);
        Assert.Contains("Can't create item - no free space!", board.Lines);
        Assert.Same(occupant, GameBoard.GetCell(0, 0, 0)!.Item);
        Assert.Equal(count, GameBoard.IterateItems().Count);
        // The failed creation must not use up the pooled item: it is still there for the next
        // request.
        Assert.Equal(1, board.Board.ItemsPool!.Count(BoardFixture.PROBE));
    }

    [Fact]
    public void A_reused_item_starts_from_its_kind_defaults()
    {
        using var board = new BoardFixture();
        var level = TestLevels.Grid(2, 1);
        // The reward is stored as a long, and the firewood is the level's only item, hence index
        // 0.
        level.With(BoardFixture.FIREWOOD, 0, 0).BoardItemsData[0].CustomData["FixedReward"] = 50L;
        board.Load(level);
        var pickUp = board.Item<FirewoodResourceItem>(0, 0);
        Assert.Equal(50, pickUp.FixedReward!.GenericValue);
        pickUp.DestroyBoardItem(false);

        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.FIREWOOD, X = 1, Y = 0 }, out var reused));
        Assert.Same(pickUp, reused);
        // The new data names no reward, so the 50 from the item's first life must be gone.
        Assert.Equal(0, pickUp.FixedReward!.GenericValue);
    }

    [Fact]
    public void Creation_in_game_mode_reports_unknown_and_wrong_uids_and_a_taken_cell()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0));
        // The three requests fail for different reasons: an unknown uid, a cover's uid where a
        // board item is needed, and a good uid whose place is taken.
        Assert.False(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = "Nope0000" }, out _));
        Assert.Contains("[GameBoardGame.CreateBoardItem] Cannot find item with uid = Nope0000", board.Lines);
        Assert.False(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.PROBE_COVER }, out _));
        Assert.Contains("[GameBoardGame.CreateBoardItem] Item with uid = probeCov is not board item!", board.Lines);
        // X and Y are left at 0, which is the only cell of this grid and already holds the probe.
        Assert.False(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.PROBE }, out _));
        Assert.Contains("Can't create item - no free space!", board.Lines);
    }

    [Fact]
    public void Game_mode_lasts_as_long_as_the_game_board()
    {
        using (var board = new BoardFixture())
        {
            Assert.True(GameBoardGame.IsGameMode());
            // The pool's root is fetched before the board is destroyed, so its own destruction can
            // be checked afterwards.
            var pool = board.Board.ItemsPool!.ItemsRoot;
            board.Board.Node.Destroy();
            Assert.False(GameBoardGame.IsGameMode());
            Assert.True(pool.IsDestroyed);
            Assert.Null(GameBoard.Instance);
        }
        // Asked again outside the block, because disposing the fixture after its board is already
        // gone must not bring game mode back.
        Assert.False(GameBoardGame.IsGameMode());
    }

    [Fact]
    public void Destroying_the_board_raises_its_events_around_the_clearing()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1));
        var trace = new List<string>();
        // The three handlers write to one list, so the comparison checks the order of the events
        // and that each comes once.
        GameBoard.OnBoardStartDestroy += () => trace.Add("start");
        GameBoard.OnBoardClear += () => trace.Add("clear");
        GameBoard.OnBoardDestroy += () => trace.Add("destroy");
        board.Board.Node.Destroy();
        Assert.Equal(new[] { "start", "clear", "destroy" }, trace);
        Assert.Null(GameBoard.Cells);
    }

    [Fact]
    public void Registry_queries_reuse_the_given_list_and_draw_distinct_items()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(4, 1).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 1, 0).With(BoardFixture.PROBE, 2, 0).With(BoardFixture.ICE, 3, 0));
        // The stale null entry shows that the method empties the given list before filling it.
        var list = new List<BoardItem> { null! };
        Assert.Same(list, GameBoard.GetAllBoardItems(null, list));
        Assert.Empty(list);
        // Three probes and one ice. Without a uid filter the query returns them all.
        Assert.Equal(4, GameBoard.GetAllBoardItems(list).Count);
        // A fixed seed keeps the draws repeatable, and the using limits the replacement to this
        // block.
        using (GameRandom.Use(new Engine.Randomness.SystemRandom(3)))
        {
            var drawn = GameBoard.GetRandomBoardItems<ProbeItem>(_ => true, 5, null);
            // Five are requested but only three probes exist, so the draw must cover all three and
            // not fail or fill up with the ice.
            Assert.Equal(3, drawn.Distinct().Count());
            Assert.Empty(GameBoard.GetRandomBoardItems<ProbeItem>(_ => true, 0, null));
            Assert.NotNull(GameBoard.GetRandomItem<IceItem>(_ => true));
        }
        // The lookup takes the type's full name with its namespace and gives back the uid.
        Assert.Equal(BoardFixture.ICE, GameBoard.GetItemUidFromSettings("Tessaryn.IceItem"));
        Assert.Same(GameBoard.GetItemPrefabFromSettings<BoxItem>(), GameBoard.GetItemPrefabFromSettings(BoardFixture.BOX));
    }
}

/// <summary>A destruction effect that finishes when told to, for the effect pool tests.</summary>
public sealed class ProbeFx : ItemBaseDestructionFx
{
    /// <summary>
    /// Static, because the board builds the effects from a template and a test has no instance to
    /// set beforehand. The value outlives a test, so it has to be reset.
    /// </summary>
    public static bool Wait { get; set; }

    /// <summary>
    /// Null until the animation is started. A test calls it to play the part of the animation's
    /// end.
    /// </summary>
    public Action? Finish { get; private set; }

    /// <summary>
    /// This is also the key under which the pool counts the effect.
    /// </summary>
    public override string ItemUID => "ProbeFx";

    public override bool NeedWaitDestroyFx => Wait;

    /// <summary>
    /// The waiting test runs the host for 1.1 seconds, just past this delay, so the two belong
    /// together.
    /// </summary>
    public override float DelayToDestroyItem => 1f;

    /// <summary>
    /// Only keeps the callback, so the effect stays unfinished for as long as the test wants.
    /// </summary>
    public override void DoAnimation(Action onAnimationComplete) => Finish = onAnimationComplete;
}

public class DestructionFxTests
{
    /// <summary>
    /// The tests set no other link between ProbeItem and its effect: the board finds the template
    /// by this path, so the file name has to keep its form.
    /// </summary>
    private const string _FX_PATH = "ItemViews/Runtime/DestroyFx/ProbeItemDestructionFx";

    private static BoardFixture Board() => new(register: registry =>
    {
        // Built once, outside the factory, so each load of the path gets the same template object.
        var template = new Engine.Core.Template(_FX_PATH, root => root.Add<ProbeFx>());
        registry.Register(_FX_PATH, () => template);
    });

    [Fact]
    public void A_finished_effect_is_pooled_under_its_key_and_reused()
    {
        ProbeFx.Wait = false;
        using var board = Board();
        board.Load(TestLevels.Grid(2, 1).With(BoardFixture.PROBE, 0, 0).With(BoardFixture.PROBE, 1, 0));
        var first = board.Item<ProbeItem>(1, 0);
        var destroyed = 0;
        first.OnDestroyEvent += (_, _) => destroyed++;
        first.DestroyBoardItem(false);
        // With Wait off, the destroy event does not wait for the effect, which has not finished
        // yet at this point.
        Assert.Equal(1, destroyed);
        var effect = board.Host.FindAll<ProbeFx>().Single();
        Assert.Equal(first.Node.Position, effect.Node.Position);
        // Finishing is what sends the effect to the pool.
        effect.Finish!();
        Assert.Equal(1, board.Board.ItemsPool!.CountFx("ProbeFx"));

        board.Item<ProbeItem>(0, 0).DestroyBoardItem(false);
        // The second destruction takes the pooled effect out again, so the count drops from 1 to 0
        // and no second one is built.
        Assert.Equal(0, board.Board.ItemsPool.CountFx("ProbeFx"));
        Assert.Same(effect, board.Host.FindAll<ProbeFx>().Single());
    }

    [Fact]
    public void An_effect_that_asks_to_be_waited_for_delays_the_destroy_event()
    {
        ProbeFx.Wait = true;
        try
        {
            using var board = Board();
            board.Load(TestLevels.Grid(1, 1).With(BoardFixture.PROBE, 0, 0));
            var item = board.Item<ProbeItem>(0, 0);
            var destroyed = 0;
            item.OnDestroyEvent += (_, _) => destroyed++;
            // The item goes to the pool (an inactive root), yet its delayed finish must still come.
            item.DestroyBoardItem(false);
            Assert.Equal(0, destroyed);
            // The delay is 1 second, so a tenth more is enough for the late event to arrive.
            board.Headless.RunSeconds(1.1);
            Assert.Equal(1, destroyed);
        }
        finally
        {
            // In a finally block, so that a failed check does not leave waiting switched on for
            // later tests.
            ProbeFx.Wait = false;
        }
    }

    // The train warms 200 at every level load: the effects past the pool's room are never built.
    [Theory]
    [InlineData(11)]
    [InlineData(20)]
    [InlineData(200)]
    public void Warming_the_effect_pool_keeps_eleven_of_a_key_and_builds_no_more(int count)
    {
        using var board = Board();
        var template = board.Host.Assets.Load<Engine.Core.Template>(_FX_PATH)!;
        // A throwaway node marks the start of the id count. This relies on ids rising by one with
        // each node made on the host.
        var firstId = new Engine.Core.Node(board.Host).Id;
        GameBoardGame.CreateDestructionFxToPool(template, count);
        // The extra 1 takes off the second marker node itself: with markers 100 and 112, the ids
        // 101 to 111 lie between them, which makes 11 nodes.
        var nodesMade = new Engine.Core.Node(board.Host).Id - firstId - 1;
        Assert.Equal(11, board.Board.ItemsPool!.CountFx("ProbeFx"));
        Assert.Equal(11, board.Host.FindAll<ProbeFx>(includeInactive: true).Count);
        // Each node made belongs to one of the eleven kept effects.
        var kept = 0;
        foreach (var effect in board.Host.FindAll<ProbeFx>(includeInactive: true)) kept += CountNodes(effect.Node);
        // Effects that were built and then thrown away would have used up ids too, so the two
        // numbers would differ.
        Assert.Equal(kept, nodesMade);
    }

    private static int CountNodes(Engine.Core.Node node)
    {
        // Starts at 1 for the node itself, so a leaf counts as one.
        var count = 1;
        foreach (var child in node.Children) count += CountNodes(child);
        return count;
    }
}
