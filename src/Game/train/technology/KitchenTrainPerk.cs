namespace Logic;

/// <summary>The work-speed factor of a worker while its kitchen buff lasts.</summary>
public sealed class KitchenTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
