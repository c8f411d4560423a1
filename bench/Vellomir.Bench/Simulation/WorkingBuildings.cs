using Engine.Composition;
using Logic;
using Tessaryn;

namespace Vellomir.Bench.Simulation;

/// <summary>
/// Every production building of the loaded level switched on as a player would have it running: dug out, recovered
/// and activated, raised to the level its automation needs with its production perk, and automated, so each one
/// produces in every cycle; the power plants, raised to their last step, supply all of them from activation on.
/// </summary>
public static class WorkingBuildings
{
    /// <summary>Switches every production building on; answers how many there are.</summary>
    public static int SwitchOn(Scope scene)
    {
        var technology = scene.Resolve<TechnologySystem>();
        var buildings = GameBoard.GetAllBoardItems<ProductionItem>(null);
        foreach (var building in buildings)
        {
            if (!building.IsDigFinished) building.SetDamage(building.TotalHealth + 1f);
            // A recovery of no time is finished: activation needs no worker then.
            building.SetTimeToRecover(0f);
            building.Activate();
            // The power plants at their last step: the level's every consumer draws at once.
            if (building is EnergyProductionItem)
            {
                while (!building.IsMaxLevel) building.AddStep();
                continue;
            }
            if (building is not ResourceProductionItem resource || resource.AutoData is not { } auto) continue;
            var perk = resource.ProductionPerk;
            if (perk != null && perk.Level < auto.PerkLevel) perk.ForceIncrementLevel(auto.PerkLevel - perk.Level);
            while (resource.CurrentLevel < auto.BuildingLevel && !resource.IsMaxLevel) resource.AddStep();
            if (!resource.IsAutomated) resource.ChangeIsAutomated();
        }
        return buildings.Count;
    }
}
