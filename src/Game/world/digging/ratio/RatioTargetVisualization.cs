namespace Core.Ratio;

/// <summary>A ratio visualisation that acts on a set of targets.</summary>
public abstract class RatioTargetVisualization<T> : RatioVisualization
{
    public T[] Targets { get; set; } = Array.Empty<T>();
}
