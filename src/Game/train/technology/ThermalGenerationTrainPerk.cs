using Core;

namespace Logic;

/// <summary>Multiplies the output of thermal power plants.</summary>
public sealed class ThermalGenerationTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.THERMAL_GENERATION;
}
