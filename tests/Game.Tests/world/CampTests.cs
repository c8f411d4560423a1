/*
 * Follows a survivors' camp on the real board from its ice to the end of its rescue. Each test
 * builds a level with a camp in it, starts a game in a temporary folder and reads the camp from
 * its cell. Two tests look at the cells and ice the camp takes up at the start. The other two dig
 * it out, one by direct damage and one with a worker, then run the game until IsRescuing turns
 * false, because the survivor is counted out only during the rescue and not at the moment the
 * digging ends.
 */
using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.rewards;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>A survivors' camp dug out on the real game scene: its survivor comes out, and the reward only when survivors remain.</summary>
public sealed class CampTests
{
    /// <summary>
    /// The camp's lowest x and y: it covers two cells each way from here, up to (7, 6).
    /// </summary>
    private static readonly (int X, int Y) _camp = (6, 5);

    private static LevelData CampLevel(int buildingCivilians)
    {
        // The level's total is one above the building's count, and that one is the camp's own
        // survivor.
        var level = RescueLevel.Level(civilians: buildingCivilians, totalCivilians: buildingCivilians + 1);
        level.With(RescueLevel.CAMP, _camp.X, _camp.Y);
        return level;
    }

    [Theory]
    // The camp's survivor is the last one: no reward; another building still holds one: the survivors' 33 coins.
    [InlineData(0, 0)]
    [InlineData(1, 33)]
    public void A_dug_out_camp_frees_its_survivor_and_rewards_it_only_when_survivors_remain(int buildingCivilians, long coins)
    {
        // Declared before the game because using variables are disposed in reverse order: the game
        // ends before its folder goes.
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: CampLevel(buildingCivilians), config: RescueLevel.ConfigWithSurvivorReward("Coin", 33));
        game.LetWorkersOut();
        var mediator = game.Scene.Resolve<VellomirGameMediator>();
        var camp = (CampingItem)WorkersGame.CellAt(_camp).Item!;
        Assert.Equal(1, camp.CiviliansCount);
        Assert.Equal(buildingCivilians + 1, mediator.RemainsCivilianCount);
        var released = 0;
        var saved = 0;
        // Both handlers are attached before the damage, so nothing raised during the rescue is
        // missed.
        camp.OnCiviliansReleased += () => released++;
        mediator.OnAllCiviliansSaved += () => saved++;
        var before = ResourceService.GetValue(LevelResource.Coin);

        // Damage this large finishes the digging in one call. The rescue begins at once, yet after
        // two seconds the survivor still counts as inside.
        camp.SetDamage(float.MaxValue);
        Assert.True(camp.IsRescuing);
        game.Game.Headless.RunSeconds(2);
        Assert.Equal(1, camp.CiviliansCount);
        game.RunClosingRewardWindows(() => !camp.IsRescuing, 60 * 10);

        Assert.Equal(0, camp.CiviliansCount);
        Assert.Equal(1, released);
        Assert.Equal(buildingCivilians, mediator.RemainsCivilianCount);
        // Min reduces the number of calls to whether there was one: the test asks that the event
        // came when nobody remained, not how often.
        Assert.Equal(buildingCivilians == 0 ? 1 : 0, Math.Min(saved, 1));
        Assert.Equal(before + coins, ResourceService.GetValue(LevelResource.Coin));
        Assert.False(game.Scene.Resolve<GameInputHandler>().IsLockedDrag);
    }

    [Fact]
    public void A_frozen_camp_takes_its_ring_under_ice_and_loses_the_inner_tiles_once_seen()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: CampLevel(0));
        var camp = (CampingItem)WorkersGame.CellAt(_camp).Item!;
        var ice = game.Scene.Resolve<IceVisualizationService>();
        // The 2 x 2 camp at (6, 5) and its ring: the 16 cells from (5, 4) to (8, 7).
        var ring = new List<(int X, int Y)>();
        // y is the outer loop because the comparison below is ordered: the camp lists its cells
        // row by row, from (5, 4) to (8, 4), then (5, 5) and on.
        for (var y = 4; y <= 7; y++)
            for (var x = 5; x <= 8; x++) ring.Add((x, y));

        Assert.Equal(ring, camp.GetItemFogCells().Select(c => (c!.X, c.Y)));
        // Only free cells are taken: the reward building's two cells in the ring stay its own.
        var building = RescueLevel.BuildingAt(RescueLevel.Building);
        // The pattern picks (5, 4) and (6, 4), which must still hold the building; the other 14
        // cells must hold the camp.
        Assert.All(ring, at => Assert.Same(at is (5, 4) or (6, 4) ? building : camp, WorkersGame.CellAt(at).Item));

        // The open board lets the train's first look reach the camp: its inner tiles are gone already.
        var view = Assert.IsType<CampingItemView>(camp.View);
        Assert.Equal(VisibilityType.Visible, view.Visibility);
        var inner = new[] { (6, 5), (7, 5), (6, 6), (7, 6) };
        // These two cells lie just outside the ring, to its left and right, and show that the ice
        // stops at its edge.
        Assert.False(ice.ContainsIce((4, 4)));
        Assert.False(ice.ContainsIce((9, 5)));
        Assert.All(inner, at => Assert.False(ice.ContainsIce(at), $"ice left at {at}"));
        Assert.All(ring.Except(inner), at => Assert.True(ice.ContainsIce(at), $"no ice at {at}"));
        Assert.True(view.Civilian!.ActiveSelf);
    }

    [Fact]
    public void A_camp_at_the_boards_edge_takes_only_the_cells_that_exist()
    {
        using var folder = new TemporaryFolder();
        var level = RescueLevel.Level(civilians: 0, totalCivilians: 1);
        // The camp covers x 8 to 9 and y 6 to 7, so its full ring would run from (7, 5) to (10,
        // 8). Cut at the board's end, x 7 to 9 and y 5 to 7 remain.
        level.With(RescueLevel.CAMP, 8, 6);
        using var game = WorkersGame.Start(folder.Path, level: level);
        var camp = (CampingItem)WorkersGame.CellAt((8, 6)).Item!;

        // The 10 x 8 board ends at x 9 and y 7: the ring keeps 3 x 3 of its 4 x 4 cells.
        Assert.Equal(9, camp.GetItemFogCells().Count());
        // Reading X would throw on a null entry, so this also shows that cells beyond the edge are
        // left out, not listed as null.
        Assert.All(camp.GetItemFogCells(), c => Assert.InRange(c!.X, 7, 9));
    }

    [Fact]
    public void A_worker_dropped_on_a_frozen_camp_digs_it_out_and_the_survivor_cheers_then_leaves()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: CampLevel(1), config: RescueLevel.ConfigWithSurvivorReward("Coin", 33));
        game.LetWorkersOut();
        var camp = (CampingItem)WorkersGame.CellAt(_camp).Item!;
        var view = Assert.IsType<CampingItemView>(camp.View);
        view.SetVisibility(VisibilityType.Visible);

        var worker = game.Workers.Workers[0];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        game.Drop(worker, WorkersGame.CellAt(_camp));
        // Stops as soon as the digging is finished and gives up after 600 rounds; the assertion
        // after it tells the two endings apart.
        for (var i = 0; i < 600 && !camp.IsDigFinished; i++) game.Frames(1, 1f);
        Assert.True(camp.IsDigFinished);
        game.Game.Headless.Step();
        // The ring's ice breaks with the camp's.
        Assert.False(game.Scene.Resolve<IceVisualizationService>().ContainsIce((5, 5)));
        Assert.True(view.IsWinAnimationPlaying);
        Assert.NotNull(view.Civilian!.Get<RescuedCivilianInitializer>()!.Preset);
        // The body must be built from the very preset the survivor was given, not from another
        // one.
        Assert.Same(view.Civilian!.Get<RescuedCivilianInitializer>()!.Preset, view.Civilian.FindChild("Body")!.Get<CivilianBodyConstructor>()!.Preset);
        Assert.True(view.Civilian!.ActiveSelf);
        // The survivor stays visible until the rescue is over, so the checks for a hidden figure
        // and an empty camp have to wait for this.
        game.RunClosingRewardWindows(() => !camp.IsRescuing, 60 * 10);
        Assert.False(view.Civilian.ActiveSelf);
        Assert.Equal(0, camp.CiviliansCount);
    }
}
