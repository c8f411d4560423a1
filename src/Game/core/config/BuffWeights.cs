namespace Core;

/// <summary>Weights of the buff kinds ("buff_ranks").</summary>
public sealed class BuffWeights
{
    public List<BuffWeight> Weights { get; } = new();

    public void AddWeight(BuffType id, int weight) => Weights.Add(new BuffWeight(id, weight));

    /// <summary>One buff kind picked by weight; the first kind when the table is empty.</summary>
    public BuffType GetRandomByWeight() => Weights.GetElementByWeight(w => w.Weight)?.Id ?? default;

    public sealed class BuffWeight
    {
        public BuffWeight(BuffType id, int weight)
        {
            Id = id;
            Weight = weight;
        }

        public BuffType Id { get; }
        public int Weight { get; }
    }
}
