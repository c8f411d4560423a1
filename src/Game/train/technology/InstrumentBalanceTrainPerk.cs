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
