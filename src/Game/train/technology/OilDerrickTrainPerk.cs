using Core;

namespace Logic;

/// <summary>Multiplies the output of oil derricks.</summary>
public sealed class OilDerrickTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.OILDERRICK;
}
