namespace Logic;

/// <summary>A perk without an effect of its own; it stands for every perk whose effect class is not written yet.</summary>
public sealed class TrainPerk : BaseTrainPerk
{
    public override void OnValueChanged()
    {
    }
}
