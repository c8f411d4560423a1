/*
 * Sets one power plant's balance key, production perk and default name; the energy production
 * itself is inherited.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class ThermalGenerationItem : EnergyProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.THERMAL_GENERATION;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.ThermalGeneration;

    protected override string DefaultName => "Thermal Generation";
}
