using Logic;
using Tessaryn;
using Vellomir.Bench.Simulation;

namespace Bench.Tests;

/// <summary>The game-cycle benchmarks play the largest shipped level (Level_0008) with every production building working.</summary>
public sealed class WorkingBuildingsTests
{
    [Fact]
    public void Every_building_of_the_largest_level_works_and_thirty_days_away_fill_the_mines_output()
    {
        using var crew = DiggingCrew.Start();
        var buildings = GameBoard.GetAllBoardItems<ProductionItem>(null);

        // Level_0008 has a sawmill, a coal mine, an oil derrick, a foundry and a uranium mine, a wind, a thermal
        // and an atomic station, and a gear factory.
        Assert.Equal(9, crew.Buildings);
        Assert.All(buildings, b => Assert.True(b.IsActivated));
        Assert.All(buildings.OfType<ResourceProductionItem>(), b => Assert.True(b.IsAutomated && b.IsElectrified));

        crew.Cycle.WorkInBackground(30 * 24 * 3600.0);
        crew.Cycle.RunPass(1f / 60f);

        // Thirty days drain every deposit: the shipped capacities of the level (1000 wood, 1500 coal, 1000 oil,
        // 1000 uranium); the gear factory turns most of the foundry's 1000 iron into gears.
        Assert.Equal(1000, ResourceService.GetValue(LevelResource.Wood));
        Assert.Equal(1500, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(1000, ResourceService.GetValue(LevelResource.Oil));
        Assert.Equal(1000, ResourceService.GetValue(LevelResource.Uranium));
        Assert.InRange(ResourceService.GetValue(LevelResource.Iron), 0, 999);
        Assert.True(ResourceService.GetValue(LevelResource.Gear) > 0);
    }
}
