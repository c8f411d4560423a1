namespace Logic;

/// <summary>
/// A perk that opens an instrument tier: its recipes stay unavailable until the first level, and from then on the
/// perk's value multiplies the tier's productivity.
/// </summary>
public abstract class InstrumentBalanceTrainPerk : BaseTrainPerk
{
    public abstract InstrumentType Tier { get; }

    public override void OnValueChanged()
    {
        var config = ConfigManager;
        if (config is null) return;
        foreach (var recipe in config.GetInstrumentRecipe((int)Tier)) recipe.SetPerk(this);
        foreach (var recipe in config.GetInstrumentRecipe((int)Tier)) recipe.SetIsPerkUpdated(Level > 0);
        if (Level >= 1) config.GetInstrumentBalance((int)Tier)?.SetMultiplier(MultiplierId, GetValue());
    }
}

/// <summary>Opens the crafting of chainsaws and raises their productivity.</summary>
public sealed class ChainsawTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Chainsaw;
}

/// <summary>Opens the crafting of circular saws and raises their productivity.</summary>
public sealed class CircularSawTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.CircularSaw;
}

/// <summary>Opens the crafting of drills and raises their productivity.</summary>
public sealed class DrillTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Drill;
}

/// <summary>Opens the crafting of flamethrowers and raises their productivity.</summary>
public sealed class FlamethrowerTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Flamethrower;
}

/// <summary>Opens the crafting of dynamite and raises its productivity.</summary>
public sealed class PyrotechnicsTrainPerk : InstrumentBalanceTrainPerk
{
    public override InstrumentType Tier => InstrumentType.Dynamite;
}
