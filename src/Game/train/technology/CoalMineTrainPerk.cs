using Core;

namespace Logic;

/// <summary>Multiplies the output of coal mines.</summary>
public sealed class CoalMineTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.COALMINE;
}
