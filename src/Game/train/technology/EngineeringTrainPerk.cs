using Core;

namespace Logic;

/// <summary>The resource buildings' master perk: multiplies the output of sawmills, foundries and gear factories.</summary>
public sealed class EngineeringTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged()
    {
        SetCycleMultiplier(BalanceCycleKey.SAWMILL);
        SetCycleMultiplier(BalanceCycleKey.FOUNDRY);
        SetCycleMultiplier(BalanceCycleKey.GEAR_FACTORY);
    }
}
