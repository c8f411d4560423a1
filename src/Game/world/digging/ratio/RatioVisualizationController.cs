using Engine.Core;

namespace Core.Ratio;

/// <summary>Hands a ratio and a reset to each of its visualisations, in list order.</summary>
public sealed class RatioVisualizationController : NodeComponent
{
    public List<RatioVisualization> RatioVisualizations { get; } = new();

    public void UpdateRatio(float ratio)
    {
        for (var i = 0; i < RatioVisualizations.Count; i++) RatioVisualizations[i].UpdateRatio(ratio);
    }

    public void Reset()
    {
        for (var i = 0; i < RatioVisualizations.Count; i++) RatioVisualizations[i].Reset();
    }
}
