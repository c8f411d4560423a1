/*
 * Defines the iron mine: iron comes out of its own finite deposit, so the building consumes no
 * input resources.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class FoundryItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.FOUNDRY;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.MetalCasting;

    public override LevelResource PropertyProductionKey => LevelResource.Iron;

    protected override string DefaultName => "Foundry";
}
