namespace Logic;

/// <summary>A step of the tree with no effect of its own.</summary>
public sealed class CriticalStrikeTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
