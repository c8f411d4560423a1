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
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            if (Registered) Host.PhysicsWorld.Changed(this);
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            if (Registered) Host.PhysicsWorld.Changed(this);
        }
    }

    /// <summary>Creation order, the tie-break of equal distances.</summary>
    internal long Order => LifeSequence;

    /// <summary>Known to the host's physics world (from creation until removal).</summary>
    internal bool Registered { get; private set; }

    // The broad phase's bookkeeping: the world bounds last seen and the grid cells they cover.
    internal Vector3 BoundsMin;
    internal Vector3 BoundsMax;
    internal bool AwaitsUpdate;
    // The collider's place in the world's list while registered, -1 otherwise.
    internal int WorldIndex = -1;
    internal bool InGrid;
    internal bool Oversized;
    internal int CellMinX, CellMinY, CellMinZ, CellMaxX, CellMaxY, CellMaxZ;
    internal int QueryStamp;

    protected internal override void OnCreated()
    {
        Registered = true;
        Node.ColliderCount++;
        Host.PhysicsWorld.Add(this);
    }

    protected internal override void OnActivated() => Host.PhysicsWorld.LiveChanged();

    protected internal override void OnDeactivated() => Host.PhysicsWorld.LiveChanged();

    protected internal override void OnRemoved()
    {
        if (!Registered) return;
        Registered = false;
        Node.ColliderCount--;
        Host.PhysicsWorld.Remove(this);
    }
}
