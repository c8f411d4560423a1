namespace Core;

/// <summary>One weighted reward of a research stage: an item-rank id, "SPAWN_BUFF", "SPAWN_CHEST" or any reward key.</summary>
public sealed class ResearchResourceWeight
{
    public ResearchResourceWeight(string? id, RangedIntValue randomValue, int weight)
    {
        Id = id;
        RandomValue = randomValue;
        Weight = weight;
    }

    public string? Id { get; }
    public RangedIntValue RandomValue { get; }
    public int Weight { get; }
}
