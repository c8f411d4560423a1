/*
 * Specialises the shared mining building for coal through overrides alone: balance cycle, perk,
 * produced resource and default name.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class CoalMineItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.COALMINE;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.CoalMining;

    public override LevelResource PropertyProductionKey => LevelResource.Coal;

    protected override string DefaultName => "Coal Mine";
}
