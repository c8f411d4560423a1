using Logic;
using Tessaryn;
using Vellomir.Bench.Simulation;

namespace Bench.Tests;

/// <summary>The game-cycle benchmarks play Level_0003 with every production building working.</summary>
public sealed class WorkingBuildingsTests
{
    [Fact]
    public void Every_building_of_the_largest_level_works_and_thirty_days_away_fill_the_mines_output()
    {
        using var crew = DiggingCrew.Start();
        var buildings = GameBoard.GetAllBoardItems<ProductionItem>(null);

        // Level_0003 has a sawmill, a coal mine, a foundry and a thermal station.
        Assert.Equal(4, crew.Buildings);
        Assert.All(buildings, b => Assert.True(b.IsActivated));
        Assert.All(buildings.OfType<ResourceProductionItem>(), b => Assert.True(b.IsAutomated && b.IsElectrified));

        crew.Cycle.WorkInBackground(30 * 24 * 3600.0);
        crew.Cycle.RunPass(1f / 60f);

        // Thirty days drain every deposit: the shipped capacities of the level (1000, 1500 and 1000).
        Assert.Equal(1000, ResourceService.GetValue(LevelResource.Wood));
        Assert.Equal(1500, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(1000, ResourceService.GetValue(LevelResource.Iron));
    }
}
