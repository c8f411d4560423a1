namespace Logic;

/// <summary>Opens the crafting of flamethrowers and raises their productivity.</summary>
public sealed class FlamethrowerTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Flamethrower;
}
