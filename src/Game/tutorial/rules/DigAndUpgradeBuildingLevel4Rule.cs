using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>The fourth level's foundry starts at level 1 with the wind generator at 2, so the foundry has power from the start.</summary>
public sealed class DigAndUpgradeBuildingLevel4Rule : BaseLevelRule
{
    public DigAndUpgradeBuildingLevel4Rule(TutorialController controller) { }

    public override void Apply()
    {
        var foundries = GameBoard.GetAllBoardItems<FoundryItem>(null);
        if (foundries.Count == 0 || foundries[0].ProductionData.Level > 1) return;
        foundries[0].ProductionData.Level = 1;
        var wind = GameBoard.GetAllBoardItems<WindGenerationItem>(null);
        if (wind.Count > 0) wind[0].ProductionData.Level = 2;
    }
}
