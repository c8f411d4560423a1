using Engine.Core;

namespace Logic;

/// <summary>One card layout of a box: where each of its cards lands and how long to wait after starting each.</summary>
public sealed class RewardCardsPositions
{
    public int CardsCount { get; set; }

    public List<Node> FinalPositions { get; } = new();

    public List<float> Delays { get; } = new();

    public float FinalScale { get; set; } = 0.6f;
}
