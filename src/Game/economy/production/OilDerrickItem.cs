/*
 * Defines the oil mine, whose output per cycle is capped by what its Capacity property still
 * leaves, 1000 by default.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class OilDerrickItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.OILDERRICK;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.OilMining;

    public override LevelResource PropertyProductionKey => LevelResource.Oil;

    protected override string DefaultName => "Oil Derrick";
}
