using Core;

namespace Logic;

/// <summary>A perk whose value multiplies the output of one production cycle; it is also that cycle's buildings' production perk.</summary>
public abstract class BalanceCycleTrainPerk : BaseTrainPerk
{
    public abstract BalanceCycleKey BalanceCycleKey { get; }

    public override void OnValueChanged() => SetCycleMultiplier(BalanceCycleKey);
}

/// <summary>Multiplies the output of coal mines.</summary>
public sealed class CoalMineTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.COALMINE;
}

/// <summary>Multiplies the output of oil derricks.</summary>
public sealed class OilDerrickTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.OILDERRICK;
}

/// <summary>Multiplies the output of sawmills.</summary>
public sealed class SawmillTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.SAWMILL;
}

/// <summary>Multiplies the output of foundries.</summary>
public sealed class FoundryTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.FOUNDRY;
}

/// <summary>Multiplies the output of gear factories.</summary>
public sealed class GearFactoryTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.GEAR_FACTORY;
}

/// <summary>Multiplies the output of uranium mines.</summary>
public sealed class UraniumMineTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.URANIUM_MINE;
}

/// <summary>Multiplies the output of wind power plants.</summary>
public sealed class WindGenerationTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.WIND_GENERATION;
}

/// <summary>Multiplies the output of thermal power plants.</summary>
public sealed class ThermalGenerationTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.THERMAL_GENERATION;
}

/// <summary>Multiplies the output of atomic power plants.</summary>
public sealed class AtomGenerationTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.ATOM_GENERATION;
}
