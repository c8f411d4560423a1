using Engine.Core;

namespace Core.Ratio;

/// <summary>Hands a ratio and a reset to each of its visualisations, in list order.</summary>
public sealed class RatioVisualizationController : NodeComponent
{
    /// <summary>The visualisations, in the order they are told (an ice tile has one, its cracks).</summary>
    public List<RatioVisualization> RatioVisualizations { get; } = new(1);

    public void UpdateRatio(float ratio)
    {
        for (var i = 0; i < RatioVisualizations.Count; i++) RatioVisualizations[i].UpdateRatio(ratio);
    }

    public void Reset()
    {
        for (var i = 0; i < RatioVisualizations.Count; i++) RatioVisualizations[i].Reset();
    }
}
