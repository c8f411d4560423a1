using Core;

namespace Logic;

/// <summary>Multiplies the output of gear factories.</summary>
public sealed class GearFactoryTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.GEAR_FACTORY;
}
