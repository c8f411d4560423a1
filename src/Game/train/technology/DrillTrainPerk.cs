namespace Logic;

/// <summary>Opens the crafting of drills and raises their productivity.</summary>
public sealed class DrillTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Drill;
}
