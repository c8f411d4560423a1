using Core;

namespace Logic;

/// <summary>Multiplies the output of foundries.</summary>
public sealed class FoundryTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.FOUNDRY;
}
