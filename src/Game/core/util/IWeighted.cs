namespace Core;

/// <summary>An item that carries its own weight for <see cref="WeightExtensions.GetWeightedItem{T}"/>.</summary>
public interface IWeighted
{
    float Weight { get; }
}
