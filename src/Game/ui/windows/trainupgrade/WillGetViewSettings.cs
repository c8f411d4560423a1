namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>Which will-get view the upgrade window shows: the template's name under "UI/UpgradeTrainElements/".</summary>
public class WillGetViewSettings
{
    public WillGetViewSettings(string viewName) => ViewName = viewName;

    public string ViewName { get; }
}
