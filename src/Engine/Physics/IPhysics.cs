using Engine.Core;

namespace Engine.Physics;

/// <summary>Ray queries against the live box colliders of the host's scenes.</summary>
public interface IPhysics
{
    /// <summary>
    /// Fills <paramref name="hits"/> with the colliders on the layers of <paramref name="mask"/> that the ray meets
    /// within <paramref name="maxDistance"/>, nearest first (ties in creation order), and answers how many it
    /// wrote. When more colliders are hit than the buffer holds, the nearest are kept.
    /// </summary>
    int Raycast(in Ray ray, float maxDistance, LayerMask mask, Span<RayHit> hits);

    /// <summary>
    /// Rises whenever a collider is added, removed, moved, resized, switched on or off or moved to another layer:
    /// while it stays the same, the same ray gets the same hits, so a caller may keep them.
    /// </summary>
    long Version { get; }
}
