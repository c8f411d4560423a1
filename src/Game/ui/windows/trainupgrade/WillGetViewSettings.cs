namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>Which will-get view the upgrade window shows: the template's name under "UI/UpgradeTrainElements/".</summary>
public class WillGetViewSettings
{
    public WillGetViewSettings(string viewName) => ViewName = viewName;

    public string ViewName { get; }
}

/// <summary>The instruments a crafting bench's next level unlocks.</summary>
public sealed class EngineeringBenchWillGetViewSettings : WillGetViewSettings
{
    public EngineeringBenchWillGetViewSettings(string viewName, IReadOnlyList<InstrumentType>? instrumentsForUnlock) : base(viewName) =>
        InstrumentsForUnlock = instrumentsForUnlock;

    public IReadOnlyList<InstrumentType>? InstrumentsForUnlock { get; }
}

/// <summary>A productivity multiplier now and at the next level.</summary>
public sealed class ProductionMultiplierUpWillGetViewSettings : WillGetViewSettings
{
    public ProductionMultiplierUpWillGetViewSettings(string viewName, float initialValue, float nextValue) : base(viewName)
    {
        InitialValue = initialValue;
        NextValue = nextValue;
    }

    public float InitialValue { get; }

    public float NextValue { get; }
}
