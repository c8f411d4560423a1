namespace Logic;

/// <summary>The time divisor of a building's production while its machine oil lasts.</summary>
public sealed class MachineOilTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
