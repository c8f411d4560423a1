namespace Logic;

/// <summary>Counts whole research benches: each level adds one to the level-0 value.</summary>
public sealed class TrainEquipmentTrainPerk : BaseTrainPerk
{
    public override int DigitsAfterDot => 0;

    public override float GetValue(int level) => level < 0 || level > LevelMax ? 0f : base.GetValue(0) + level;

    public override void OnValueChanged()
    {
    }
}
