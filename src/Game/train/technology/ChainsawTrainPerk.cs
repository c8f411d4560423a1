namespace Logic;

/// <summary>Opens the crafting of chainsaws and raises their productivity.</summary>
public sealed class ChainsawTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Chainsaw;
}
