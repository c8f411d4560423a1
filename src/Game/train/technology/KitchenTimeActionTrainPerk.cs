namespace Logic;

/// <summary>Seconds of kitchen buff one meal gives a worker.</summary>
public sealed class KitchenTimeActionTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
