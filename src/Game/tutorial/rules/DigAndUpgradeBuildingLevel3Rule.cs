using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>The third level's energy building starts at level 1, whatever the level file says below that.</summary>
public sealed class DigAndUpgradeBuildingLevel3Rule : BaseLevelRule
{
    public DigAndUpgradeBuildingLevel3Rule(TutorialController controller) { }

    public override void Apply()
    {
        var energy = GameBoard.GetAllBoardItems<EnergyProductionItem>(null);
        if (energy.Count > 0 && energy[0].ProductionData.Level <= 1) energy[0].ProductionData.Level = 1;
    }
}
