namespace Tessaryn;

/// <summary>A building dug free from one side, with a health index the level designer sets ("Health Index", 1 to 10).</summary>
public abstract class DiggableWithHealthItemAndSideDig : DiggableItem
{
    public const string HEALTH_INDEX_PROPERTY = "Health Index";

    public event Action<int>? OnHealthIndexChanged;

    protected override List<BaseProperty>? GenerateProperties() => new()
    {
        new RangedIntProperty(HEALTH_INDEX_PROPERTY, HealthIndex, 1, 10, value =>
        {
            HealthIndex = value;
            OnHealthIndexChanged?.Invoke(value);
        }),
    };
}
