namespace Tessaryn;

/// <summary>A mine: it draws from a deposit ("Capacity") and is ticked before the processing buildings.</summary>
public abstract class MiningProductionItem : ResourceProductionItem
{
    public const string CAPACITY_PROPERTY = "Capacity";

    // The deposit a level designer has not set.
    private const long _DEFAULT_CAPACITY = 1000;

    public override GameCycleOrder OrderId => GameCycleOrder.ProductionItemMining;

    protected override List<BaseProperty>? GenerateProperties()
    {
        var properties = base.GenerateProperties() ?? new List<BaseProperty>();
        properties.Add(new LongProperty(CAPACITY_PROPERTY, _DEFAULT_CAPACITY));
        return properties;
    }
}
