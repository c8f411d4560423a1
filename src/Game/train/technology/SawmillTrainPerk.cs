using Core;

namespace Logic;

/// <summary>Multiplies the output of sawmills.</summary>
public sealed class SawmillTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.SAWMILL;
}
