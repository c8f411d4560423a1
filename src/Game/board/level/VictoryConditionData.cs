using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>An item kind and an amount; kept for older content, no level field holds it.</summary>
public sealed class VictoryConditionData
{
    [JsonProperty("uid", Order = 0)] public string? Uid { get; set; }
    [JsonProperty("amount", Order = 1)] public int Amount { get; set; }

    public override string ToString() => $">> uid: {Uid}, amount: {Amount}";
}

/// <summary>An item kind and an amount; kept for older content, no level field holds it.</summary>
public sealed class GoalItemData
{
    [JsonProperty("uid", Order = 0)] public string? Uid { get; set; }
    [JsonProperty("amount", Order = 1)] public int Amount { get; set; }
}
