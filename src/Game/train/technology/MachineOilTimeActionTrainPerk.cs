namespace Logic;

/// <summary>Seconds of oil one machine-oil charge gives a building.</summary>
public sealed class MachineOilTimeActionTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
