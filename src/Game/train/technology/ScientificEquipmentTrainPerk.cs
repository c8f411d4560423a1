namespace Logic;

/// <summary>The factor of the research speed.</summary>
public sealed class ScientificEquipmentTrainPerk : BaseTrainPerk
{
    public override int DigitsAfterDot => 2;

    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
