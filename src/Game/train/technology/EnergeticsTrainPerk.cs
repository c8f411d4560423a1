using Core;

namespace Logic;

/// <summary>The power plants' master perk: multiplies the output of wind and thermal generation.</summary>
public sealed class EnergeticsTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged()
    {
        SetCycleMultiplier(BalanceCycleKey.WIND_GENERATION);
        SetCycleMultiplier(BalanceCycleKey.THERMAL_GENERATION);
    }
}
