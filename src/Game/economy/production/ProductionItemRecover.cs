namespace Tessaryn;

/// <summary>A production building before it works: dug out, recovered by a worker and activated.</summary>
public abstract class ProductionItemRecover : DiggableWithHealthItemAndSideDig
{
    public const string ALREADY_ACTIVATED_PROPERTY = "Already Activated";

    protected override List<BaseProperty>? GenerateProperties()
    {
        var properties = base.GenerateProperties() ?? new List<BaseProperty>();
        properties.Add(new BooleanProperty(ALREADY_ACTIVATED_PROPERTY, false));
        return properties;
    }
}
