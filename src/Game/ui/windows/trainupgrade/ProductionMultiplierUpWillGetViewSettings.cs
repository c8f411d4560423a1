namespace Logic.UI.Windows.TrainUpgrade;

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
