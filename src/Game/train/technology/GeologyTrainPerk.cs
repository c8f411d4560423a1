using Core;

namespace Logic;

/// <summary>The mines' master perk: multiplies the output of coal mines and oil derricks.</summary>
public sealed class GeologyTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged()
    {
        SetCycleMultiplier(BalanceCycleKey.COALMINE);
        SetCycleMultiplier(BalanceCycleKey.OILDERRICK);
    }
}
