namespace Tessaryn;

/// <summary>A decoration (trees, rocks); "With Ice" says whether it stands snowed in.</summary>
public abstract class DecorationItemBase : BoardItem
{
    public const string WITH_ICE_PROPERTY = "With Ice";

    protected override List<BaseProperty>? GenerateProperties() => new() { new BooleanProperty(WITH_ICE_PROPERTY, true) };
}
