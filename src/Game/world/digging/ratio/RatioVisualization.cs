using Engine.Core;

namespace Core.Ratio;

/// <summary>Something that shows a ratio from 0 to 1 (the digging progress of an ice tile).</summary>
public abstract class RatioVisualization : NodeComponent
{
    public virtual void UpdateRatio(float ratio) { }

    public virtual void Reset() { }
}
