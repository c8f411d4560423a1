namespace Logic;

/// <summary>The factor of the storage crates' capacity.</summary>
public sealed class WareHouseErgonomicsTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
