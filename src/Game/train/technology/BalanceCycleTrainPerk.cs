using Core;

namespace Logic;

/// <summary>A perk whose value multiplies the output of one production cycle; it is also that cycle's buildings' production perk.</summary>
public abstract class BalanceCycleTrainPerk : BaseTrainPerk
{
    public abstract BalanceCycleKey BalanceCycleKey { get; }

    public override void OnValueChanged() => SetCycleMultiplier(BalanceCycleKey);
}
