using Engine.Core;

namespace Tessaryn;

/// <summary>The view of an ice block: the ice itself is the ice layer's tile; the view adds the tier cap and the digging panel.</summary>
public class IceView : DiggableItemView
{
    /// <summary>The snow wall that falls onto the block when the meteo station locks its cells; optional.</summary>
    public Template? SnowWallFallEffectPrefab { get; set; }
}
