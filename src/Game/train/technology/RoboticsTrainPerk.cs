namespace Logic;

/// <summary>Divides the crafting time of instruments.</summary>
public sealed class RoboticsTrainPerk : BaseTrainPerk
{
    public override int DigitsAfterDot => 2;

    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
