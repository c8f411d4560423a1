namespace Logic;

/// <summary>Opens the crafting of circular saws and raises their productivity.</summary>
public sealed class CircularSawTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.CircularSaw;
}
