/*
 * Gives the inherited energy production the balance key, perk and default name of the wind-driven
 * plant.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class WindGenerationItem : EnergyProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.WIND_GENERATION;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.WindGeneration;

    protected override string DefaultName => "Wind Turbine";
}
