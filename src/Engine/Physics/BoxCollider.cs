using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A box in the node's space (centre and size, scaled and turned with the node) that rays can hit. A size of 0
/// along one axis makes a flat collider (cell inputs). Switched off through <see cref="NodeComponent.Enabled"/>
/// or the node's activity.
/// </summary>
public sealed class BoxCollider : NodeComponent
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Creation order, the tie-break of equal distances.</summary>
    internal long Order => LifeSequence;

    protected internal override void OnCreated() => Host.PhysicsWorld.Add(this);

    protected internal override void OnRemoved() => Host.PhysicsWorld.Remove(this);
}
