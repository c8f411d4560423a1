namespace Core;

/// <summary>A named weighted list of item keys ("items_ranks"); a draw gives one key.</summary>
public sealed class ItemRank
{
    public const string EMPTY = "EMPTY";

    public List<ItemWithWeight> Weights { get; } = new();

    /// <summary>The key of one entry picked by weight; null when the rank has nothing to pick.</summary>
    public string? GetItemByWeight() => Weights.GetElementByWeight(w => w.Weight)?.Key;

    public sealed class ItemWithWeight
    {
        public ItemWithWeight(string? key, int weight)
        {
            Key = key;
            Weight = weight;
        }

        public string? Key { get; }
        public int Weight { get; }
    }
}
