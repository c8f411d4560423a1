using Core;
using Logic;

namespace Tessaryn;

// The production buildings of the board, one kind each: the cycle and perk they grow with, what they make, and
// the name the editor shows. What they share lives in their bases (mining, processing, energy).
public sealed class SawmillItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.SAWMILL;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.Woodworking;

    public override LevelResource PropertyProductionKey => LevelResource.Wood;

    protected override string DefaultName => "Sawmill";
}

public sealed class CoalMineItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.COALMINE;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.CoalMining;

    public override LevelResource PropertyProductionKey => LevelResource.Coal;

    protected override string DefaultName => "Coal Mine";
}

public sealed class OilDerrickItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.OILDERRICK;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.OilMining;

    public override LevelResource PropertyProductionKey => LevelResource.Oil;

    protected override string DefaultName => "Oil Derrick";
}

public sealed class FoundryItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.FOUNDRY;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.MetalCasting;

    public override LevelResource PropertyProductionKey => LevelResource.Iron;

    protected override string DefaultName => "Foundry";
}

public sealed class UraniumMineItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.URANIUM_MINE;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.UraniumMine;

    public override LevelResource PropertyProductionKey => LevelResource.Uranium;

    protected override string DefaultName => "Uranium mine";
}

/// <summary>Turns iron into gears.</summary>
public sealed class GearFactoryItem : ProcessingProductionItem
{
    private static readonly LevelResource[] _inputs = { LevelResource.Iron };

    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.GEAR_FACTORY;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.PartsProduction;

    public override LevelResource PropertyProductionKey => LevelResource.Gear;

    public override IReadOnlyList<LevelResource> InputResourcesTypes => _inputs;

    protected override string DefaultName => "Gear Factory";
}

public sealed class WindGenerationItem : EnergyProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.WIND_GENERATION;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.WindGeneration;

    protected override string DefaultName => "Wind Turbine";
}

public sealed class ThermalGenerationItem : EnergyProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.THERMAL_GENERATION;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.ThermalGeneration;

    protected override string DefaultName => "Thermal Generation";
}

/// <summary>
/// The atomic power station. It declares no inputs, and a processing cycle starts only once something was gathered,
/// so it never starts; what it should consume is not settled, and the empty list keeps its loading working.
/// </summary>
public sealed class AtomGenerationItem : ProcessingProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.ATOM_GENERATION;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.AtomGeneration;

    public override LevelResource PropertyProductionKey => LevelResource.Coin;

    public override IReadOnlyList<LevelResource> InputResourcesTypes => Array.Empty<LevelResource>();

    protected override string DefaultName => "Atomic Power Station";
}
