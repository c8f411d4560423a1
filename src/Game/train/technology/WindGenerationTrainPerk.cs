using Core;

namespace Logic;

/// <summary>Multiplies the output of wind power plants.</summary>
public sealed class WindGenerationTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.WIND_GENERATION;
}
