namespace Tessaryn;

/// <summary>A marker that lifts the fog around it.</summary>
public class UnfogItem : BoardItem
{
    public const string SHOW_CROSS_PROPERTY = "_showCrossOnHoverProperty";

    protected override List<BaseProperty>? GenerateProperties() => new() { new BooleanProperty(SHOW_CROSS_PROPERTY, false) };
}
