/*
 * Runs the inherited mining cycle for wood, adding only its own keys and name.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class SawmillItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.SAWMILL;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.Woodworking;

    /// <summary>
    /// Also picks the building's icon in windows.
    /// </summary>
    public override LevelResource PropertyProductionKey => LevelResource.Wood;

    protected override string DefaultName => "Sawmill";
}
