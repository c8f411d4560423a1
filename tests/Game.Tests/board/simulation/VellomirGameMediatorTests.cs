/*
 * Loads small generated levels into a board fixture and checks what the mediator derives from them
 * at load and after later changes. Level builds a grid together with the mediator's saved table,
 * Put adds items to it, and the fixture's Load starts the level. The constructor subscribes before
 * any level is loaded, so the shared event list also holds what is raised during a load. Tests
 * clear that list when only later events matter.
 */
using Tessaryn;

namespace Game.Tests.board.simulation;

/// <summary>The level counters on a game board: buried items, survivors and their spread, reachability, save.</summary>
public sealed class VellomirGameMediatorTests : IDisposable
{
    /// <summary>
    /// The fixture skips its own initialisation because the constructor calls GameBoard.Init with
    /// the routing settings.
    /// </summary>
    private readonly BoardFixture _board = new(init: false);
    private readonly List<string> _events = new();

    public VellomirGameMediatorTests()
    {
        GameBoard.Init(RoutingProbes.Settings());
        // All three events go into one list, so their order relative to each other can be checked.
        Mediator.OnCiviliansNeedSaveChanged += (remains, total) => _events.Add($"need save {remains}/{total}");
        Mediator.OnAllCiviliansSaved += () => _events.Add("all saved");
        Mediator.OnCountItemsIsDigFinishedChanged += (buried, total) => _events.Add($"buried {buried}/{total}");
    }

    public void Dispose() => _board.Dispose();

    private VellomirGameMediator Mediator => _board.Mediator;

    /// <summary>
    /// The survivor arguments play different parts: additional is the number still to be placed in
    /// buildings, while balance raises the reported total. For example, totalCivilians 2 with
    /// balance 3 is reported as a total of 5, and additional 5 with balance 5 also as 5.
    /// </summary>
    private static LevelData Level(int width, int height, int totalCivilians = 0, int additional = 0, int balance = 0,
        Func<int, int, int, bool>? hole = null)
    {
        var level = TestLevels.Grid(width, height, hole: hole);
        // These keys are matched by their exact spelling, and the save test reads them back under
        // the same names.
        level.CustomData[VellomirGameMediator.KEY] = new Dictionary<string, object?>
        {
            ["TotalCountDiggableItemsOnBoard"] = 0,
            ["TotalCivilainsCount"] = totalCivilians,
            ["IsLevelRewardReceived"] = false,
            ["AdditinalTotalCivilainsCount"] = additional,
        };
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?> { [LevelBalanceSettings.ADDITIONAL_CIVILIANS] = balance };
        return level;
    }

    /// <summary>
    /// Changes the level passed in and returns that same object, so callers can ignore the result.
    /// </summary>
    private static LevelData Put(LevelData level, string uid, int x, int y, params (string Key, object? Value)[] customData)
    {
        var item = new BoardItemData { Uid = uid, X = x, Y = y };
        foreach (var (key, value) in customData) item.CustomData[key] = value;
        level.BoardItemsData.Add(item);
        return level;
    }

    private static IEnumerable<ProbeRewardBuilding> Buildings() => GameBoard.GetAllBoardItems<ProbeRewardBuilding>(null);

    [Fact]
    public void The_load_counts_the_buried_items_makes_them_unreachable_and_each_dig_counts_once()
    {
        // The stored total of 7 differs from the two blocks on purpose: the total comes from the
        // save, while the unfinished count comes from the items on the board.
        var level = Level(4, 1);
        ((Dictionary<string, object?>)level.CustomData[VellomirGameMediator.KEY]!)["TotalCountDiggableItemsOnBoard"] = 7;
        Put(level, RoutingProbes.ICE, 1, 0);
        Put(level, RoutingProbes.ICE, 2, 0);
        _board.Load(level);
        var first = _board.Item<ProbeIce>(1, 0);

        Assert.Equal(7, Mediator.TotalCountDigableItemsOnBoard);
        Assert.Equal(2, Mediator.CountItemsIsNotDigFinishedOnBoard);
        Assert.False(first.IsReachable);
        Assert.False(_board.Item<ProbeIce>(2, 0).IsReachable);
        Assert.Equal("buried 2/7", _events.Last(e => e.StartsWith("buried", StringComparison.Ordinal)));

        first.DigOut();
        // A repeated dig on the same block must leave the count at 1.
        first.DigOut();

        Assert.Equal(1, Mediator.CountItemsIsNotDigFinishedOnBoard);
        Assert.Equal("buried 1/7", _events[^1]);
    }

    /// <summary>
    /// In the first row 5 survivors face 8 buildings, so one is held back and 4 are placed. In the
    /// second, two small buildings take only 2 of 3, and the remainder of 1 is simply lack of room.
    /// One survivor for one building is placed, as the buildings do not outnumber the survivors.
    /// </summary>
    public static TheoryData<int, string, int, int, int> Spreads => new()
    {
        // additional survivors, building kind, empty buildings, survivors placed, survivors kept back
        { 5, RoutingProbes.REWARD, 8, 4, 1 },
        { 3, RoutingProbes.SMALL_REWARD, 2, 2, 1 },
        { 1, RoutingProbes.REWARD, 1, 1, 0 },
        { 2, RoutingProbes.REWARD, 0, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void The_additional_survivors_go_to_empty_buildings_keeping_one_back_when_buildings_outnumber_them(
        int additional, string kind, int buildings, int placed, int kept)
    {
        var level = Level(8, 1, additional: additional);
        for (var x = 0; x < buildings; x++) Put(level, kind, x, 0);

        _board.Load(level);

        Assert.Equal(placed, Buildings().Sum(b => b.CiviliansCount));
        Assert.Equal(kept, Mediator.RemainsAdditionalCiviliansCount);
        // The remaining count includes survivors in buildings as well as those not yet placed, so
        // spreading them does not change it.
        Assert.Equal(placed + kept, Mediator.RemainsCivilianCount);
    }

    [Fact]
    public void A_finished_building_gets_no_survivor_at_load()
    {
        var level = Level(2, 1, totalCivilians: 1, additional: 1);
        // One building is finished and the other already holds a survivor, so neither can take the
        // additional one and it stays unplaced.
        Put(level, RoutingProbes.REWARD, 0, 0, (ProbeRewardBuilding.FINISHED_KEY, true));
        Put(level, RoutingProbes.REWARD, 1, 0, (RewardBuildingItem.CIVILIANS_PROPERTY, 1));

        _board.Load(level);

        Assert.Equal(0, _board.Item<ProbeRewardBuilding>(0, 0).CiviliansCount);
        Assert.Equal(1, Mediator.RemainsAdditionalCiviliansCount);
    }

    [Fact]
    public void The_kept_survivor_goes_to_the_last_empty_building_still_to_be_opened()
    {
        var level = Level(8, 1, additional: 5, balance: 5);
        for (var x = 0; x < 8; x++) Put(level, RoutingProbes.REWARD, x, 0);
        _board.Load(level);
        // Four survivors went to at most four buildings.
        var empty = Buildings().Where(b => b.CiviliansCount == 0).ToList();
        // The steps below need this margin: with four empty buildings, the first two are finished
        // and the last two stay open.
        Assert.True(empty.Count >= 4);

        // Two empty buildings are still to be opened: nobody is placed yet.
        foreach (var building in empty.Take(empty.Count - 2)) building.Finished = true;
        empty[0].Release();
        Assert.Equal(1, Mediator.RemainsAdditionalCiviliansCount);

        empty[^2].Finished = true;
        // Now only one empty building is unopened, so this release places the kept survivor there.
        // The count stays at 5 of 5, because a survivor moving from kept to placed is still to be
        // saved.
        empty[^2].Release();

        Assert.Equal(1, empty[^1].CiviliansCount);
        Assert.Equal(0, Mediator.RemainsAdditionalCiviliansCount);
        Assert.Equal("need save 5/5", _events[^1]);
    }

    [Fact]
    public void At_load_the_count_comes_before_all_saved_and_through_a_change_all_saved_comes_first()
    {
        var level = Level(2, 1, totalCivilians: 1);
        Put(level, RoutingProbes.REWARD, 0, 0);
        _board.Load(level);
        Assert.Equal(new[] { "need save 0/1", "all saved" }, _events.Where(e => !e.StartsWith("buried", StringComparison.Ordinal)));

        _events.Clear();
        var rescued = Level(2, 1, totalCivilians: 1);
        Put(rescued, RoutingProbes.REWARD, 0, 0, (RewardBuildingItem.CIVILIANS_PROPERTY, 1));
        _board.Load(rescued);
        // Drops the events of the load, so that only those caused by the change below are
        // compared.
        _events.Clear();
        // Here a listener hears that all are saved before it hears the count of 0, the reverse of
        // the order at load, so it must not rely on having the latest count.
        _board.Item<ProbeRewardBuilding>(0, 0).CiviliansCount = 0;

        Assert.Equal(new[] { "all saved", "need save 0/1" }, _events);
    }

    [Fact]
    public void The_survivor_total_after_a_load_uses_the_new_level_balance()
    {
        _board.Load(Level(2, 1, totalCivilians: 2, balance: 1));
        _events.Clear();

        // The first load ran with balance 1, a total of 3. Checking the first event of this load
        // catches a total computed before the new balance is read: it must be 2 + 3 = 5.
        _board.Load(Level(2, 1, totalCivilians: 2, balance: 3));

        Assert.Equal("need save 0/5", _events.First(e => e.StartsWith("need save", StringComparison.Ordinal)));
    }

    // Row 0: the train's area (x 0-2), a worker, a chest, the polar bear, two buried ice blocks. Row 1: the rest of
    // the train's area. Row 2: a dug-out block above the train's area, an empty cell, two buried blocks.
    private LevelData FloodLevel(bool arrivalShown)
    {
        // The holes leave x 0-2 in row 1 and x 2-5 in row 2, so rows 0 and 2 are joined only
        // through the train's area.
        var level = Level(8, 3, hole: (x, y, _) => (y == 1 && x > 2) || (y == 2 && (x < 2 || x > 5)));
        Put(level, BoardFixture.TRAIN, 0, 0, (StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY, arrivalShown));
        Put(level, BoardFixture.WORKER, 3, 0);
        Put(level, BoardFixture.BOX, 4, 0);
        Put(level, RoutingProbes.BEAR, 5, 0);
        Put(level, RoutingProbes.ICE, 6, 0);
        Put(level, RoutingProbes.ICE, 7, 0);
        Put(level, RoutingProbes.ICE, 2, 2);
        Put(level, RoutingProbes.ICE, 4, 2);
        Put(level, RoutingProbes.ICE, 5, 2);
        return level;
    }

    private void AssertFlooded()
    {
        // Buried items: only the first block behind the worker, the chest and the bear; the bear itself too.
        Assert.True(_board.Item<PolarBearItem>(5, 0).IsReachable);
        Assert.True(_board.Item<ProbeIce>(6, 0).IsReachable);
        Assert.False(_board.Item<ProbeIce>(7, 0).IsReachable);
        // The block at (4, 2) is closed although its cell is open, as the list below shows.
        // Reachability of items and of cells is tracked separately: for items the dug-out block at
        // (2, 2) already ends the path, while the ground continues through it.
        Assert.False(_board.Item<ProbeIce>(4, 2).IsReachable);
        Assert.False(_board.Item<ProbeIce>(5, 2).IsReachable);
        // Ground: through the dug-out block as well, up to the first buried block on each side.
        var closed = new List<(int, int)>();
        GameBoard.ForCells(cell =>
        {
            if (!cell.IsReachable) closed.Add((cell.X, cell.Y));
        });
        // Comparing the full list of closed cells also catches any cell closed by mistake. Order
        // sorts the pairs by x and then y, so the order in which cells are visited does not
        // matter.
        Assert.Equal(new[] { (5, 2), (7, 0) }, closed.Order());
    }

    [Fact]
    public void The_train_arrival_closes_the_board_and_opens_what_connects_to_the_train()
    {
        var level = FloodLevel(arrivalShown: false);
        // A block saved as dug out stays on its cell (one dug out in play leaves the board at once).
        level.BoardItemsData.Single(i => i.X == 2 && i.Y == 2).CustomData[DiggableItem.PROGRESS_KEY] = 1f;
        _board.Load(level);
        Assert.True(_board.Item<ProbeIce>(2, 2).IsDigFinished);
        // Before the arrival every undug item is closed, so what AssertFlooded finds open was
        // opened by the call below.
        Assert.All(GameBoard.GetAllBoardItems<DiggableItem>(null).Where(d => !d.IsDigFinished), d => Assert.False(d.IsReachable));

        StartItem.InvokeTrainArrived();

        AssertFlooded();
    }

    [Fact]
    public void A_level_whose_train_has_arrived_is_flooded_at_load()
    {
        // Without the dug-out block its cell is open ground, so the top row's first buried block is met at once.
        var level = FloodLevel(arrivalShown: true);
        // Compare with the arrival test: while the dug-out block stands at (2, 2) the ice at (4,
        // 2) stays closed, and without it that ice becomes reachable.
        level.BoardItemsData.RemoveAll(i => i.X == 2 && i.Y == 2);

        _board.Load(level);

        Assert.True(_board.Item<ProbeIce>(6, 0).IsReachable);
        Assert.False(_board.Item<ProbeIce>(7, 0).IsReachable);
        Assert.True(_board.Item<ProbeIce>(4, 2).IsReachable);
        Assert.False(_board.Item<ProbeIce>(5, 2).IsReachable);
        Assert.False(GameBoard.GetCell(7, 0, 0)!.IsReachable);
        Assert.True(GameBoard.GetCell(3, 2, 0)!.IsReachable);
    }

    [Fact]
    public void A_dug_item_that_disappears_opens_its_surroundings_below_distance_20()
    {
        var level = Level(24, 2);
        Put(level, RoutingProbes.ICE, 0, 0);
        Put(level, RoutingProbes.ICE, 19, 1);
        Put(level, RoutingProbes.ICE, 21, 0);
        _board.Load(level);
        // Closes all cells first, so any cell found open afterwards was opened by the item's
        // disappearance.
        GameBoard.ForCells(cell => cell.SetReachableState(false));
        var gone = _board.Item<ProbeIce>(0, 0);
        gone.DigOut();

        gone.DestroyBoardItem(true);

        Assert.True(_board.Item<ProbeIce>(19, 1).IsReachable);
        Assert.False(_board.Item<ProbeIce>(21, 0).IsReachable);
        // Counted in steps from (0, 0), a cell at distance 19 still opens its neighbours, so (20,
        // 0) and the ice at (19, 1), both 20 steps away, are reached. Cells at distance 20 open
        // nothing further, which leaves (21, 0) and (20, 1) closed.
        Assert.True(GameBoard.GetCell(20, 0, 0)!.IsReachable);
        Assert.False(GameBoard.GetCell(20, 1, 0)!.IsReachable);
        Assert.False(GameBoard.GetCell(21, 0, 0)!.IsReachable);
    }

    [Fact]
    public void The_save_keeps_the_received_reward_and_the_survivors_still_unplaced()
    {
        var level = Level(2, 1, totalCivilians: 4, additional: 2);
        _board.Load(level);
        Mediator.IsLevelRewardReceived = true;

        GameBoard.SaveLevel();
        // Fetched after the save, so the assertions look at the table the level holds now. With no
        // buildings on the board, both additional survivors are still unplaced.
        var table = (Dictionary<string, object?>)level.CustomData[VellomirGameMediator.KEY]!;
        Assert.Equal(true, table["IsLevelRewardReceived"]);
        Assert.Equal(2, table["AdditinalTotalCivilainsCount"]);
        Assert.Equal(4, table["TotalCivilainsCount"]);

        // Resetting the flag shows that the reload restores it from the table and not from state
        // left in the mediator.
        Mediator.IsLevelRewardReceived = false;
        _board.Load(level);
        Assert.True(Mediator.IsLevelRewardReceived);
    }
}
