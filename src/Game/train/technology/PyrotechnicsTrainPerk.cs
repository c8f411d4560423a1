namespace Logic;

/// <summary>Opens the crafting of dynamite and raises its productivity.</summary>
public sealed class PyrotechnicsTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Dynamite;
}
