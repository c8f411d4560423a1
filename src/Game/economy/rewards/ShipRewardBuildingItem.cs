namespace Tessaryn;

/// <summary>The wrecked ship, a reward building of its own shape.</summary>
public class ShipRewardBuildingItem : RewardBuildingItem
{
}
