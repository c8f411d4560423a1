using Core;

namespace Logic;

/// <summary>Multiplies the output of uranium mines.</summary>
public sealed class UraniumMineTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.URANIUM_MINE;
}
