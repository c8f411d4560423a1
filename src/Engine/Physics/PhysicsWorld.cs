using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The host's colliders and the ray test over them. A uniform grid (<see cref="ColliderGrid"/>) picks the
/// colliders whose bounds lie along the ray; each of those is turned into the ray's frame and cut with slabs.
/// Colliders tell the world when they move, change size, switch on or off or change layer, so a ray only brings
/// the moved ones up to date.
/// </summary>
public sealed class PhysicsWorld : IPhysics
{
    // Bounds are widened by this much (plus a share of their size), so rounding never drops a box the slab test hits.
    private const float _BOUNDS_MARGIN = 1e-3f;

    private readonly List<BoxCollider> _colliders = new();
    private readonly List<BoxCollider> _awaiting = new();
    private readonly List<RayHit> _found = new();
    private readonly ColliderGrid _grid = new();
    private bool _relayout = true;
    // Entries of _awaiting whose collider was removed meanwhile (see Remove).
    private int _staleAwaiting;
    private int _queryStamp;

    /// <summary>Colliders created and not yet destroyed, live or not.</summary>
    public int Count => _colliders.Count;

    /// <summary>Rises whenever a collider is added, removed, moved, resized, switched or moved to another layer.</summary>
    public long Version { get; private set; }

    internal void Add(BoxCollider collider)
    {
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        Changed(collider);
    }

    /// <summary>
    /// Takes the collider out at once, without a walk over the others: a level's teardown removes over a thousand,
    /// and a search and shift of the whole list for each would cost the square of that. The list's order means
    /// nothing (equal distances go by creation order), so the last collider takes the removed one's place; an entry
    /// waiting for its update is left to be skipped, and the waiting list is squeezed once half of it is such.
    /// </summary>
    internal void Remove(BoxCollider collider)
    {
        var at = collider.WorldIndex;
        if (at >= 0 && at < _colliders.Count && ReferenceEquals(_colliders[at], collider))
        {
            var last = _colliders[^1];
            _colliders[at] = last;
            last.WorldIndex = at;
            _colliders.RemoveAt(_colliders.Count - 1);
        }
        collider.WorldIndex = -1;
        _grid.Remove(collider);
        if (collider.AwaitsUpdate)
        {
            collider.AwaitsUpdate = false;
            if (++_staleAwaiting > _awaiting.Count / 2)
            {
                _awaiting.RemoveAll(_isStale);
                _staleAwaiting = 0;
            }
        }
        Version++;
    }

    private static readonly Predicate<BoxCollider> _isStale = c => !c.AwaitsUpdate;

    /// <summary>The collider's box or placement changed: its bounds are brought up to date at the next ray.</summary>
    internal void Changed(BoxCollider collider)
    {
        Version++;
        if (collider.AwaitsUpdate) return;
        collider.AwaitsUpdate = true;
        _awaiting.Add(collider);
    }

    /// <summary>A collider became live or stopped being live: the same boxes, other answers.</summary>
    internal void LiveChanged() => Version++;

    /// <summary>A node with colliders moved (in the world) or changed layer.</summary>
    internal void NodeChanged(Node node)
    {
        Version++;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { Registered: true } collider) Changed(collider);
        }
    }

    public int Raycast(in Ray ray, float maxDistance, LayerMask mask, Span<RayHit> hits)
    {
        var length = ray.Direction.Length();
        if (hits.Length == 0 || !(length > 0f) || float.IsNaN(maxDistance) || maxDistance < 0f) return 0;
        var direction = ray.Direction / length;
        BringUpToDate();
        _found.Clear();
        var test = new CellTest(this, ray.Origin, direction, maxDistance, mask, ++_queryStamp);
        _grid.Walk(ray.Origin, direction, 0f, maxDistance, ref test);
        test.Visit(_grid.Oversized);
        // Distance, then creation order: a full key, so the result never depends on the sort's stability.
        _found.Sort(static (a, b) =>
        {
            var byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Collider.Order.CompareTo(b.Collider.Order);
        });
        var count = Math.Min(hits.Length, _found.Count);
        for (var i = 0; i < count; i++) hits[i] = _found[i];
        _found.Clear();
        return count;
    }

    private void BringUpToDate()
    {
        for (var i = 0; i < _awaiting.Count; i++)
        {
            var collider = _awaiting[i];
            // Removed since it was queued.
            if (!collider.AwaitsUpdate) continue;
            collider.AwaitsUpdate = false;
            UpdateBounds(collider);
            if (!_relayout && !_grid.Update(collider)) _relayout = true;
        }
        _awaiting.Clear();
        _staleAwaiting = 0;
        if (!_relayout && !_grid.NeedsLayout(_colliders.Count)) return;
        _relayout = false;
        _grid.Build(_colliders);
    }

    /// <summary>The world box around the collider, as the slab test turns and scales it.</summary>
    private static void UpdateBounds(BoxCollider collider)
    {
        var node = collider.Node;
        var center = node.TransformPoint(collider.Center);
        var half = Vector3.Abs(collider.Size * node.LossyScale) * 0.5f;
        var r = Matrix4x4.CreateFromQuaternion(node.Rotation);
        var extent = new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
        var margin = new Vector3(_BOUNDS_MARGIN) + (Vector3.Abs(center) + extent) * 1e-5f;
        collider.BoundsMin = center - extent - margin;
        collider.BoundsMax = center + extent + margin;
    }

    /// <summary>The narrow phase over a cell's colliders, each tried once a ray.</summary>
    private struct CellTest(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, int stamp)
        : ICellVisitor
    {
        public readonly void Visit(List<BoxCollider> colliders)
        {
            for (var i = 0; i < colliders.Count; i++) Try(colliders[i]);
        }

        public readonly void Visit(IReadOnlyList<BoxCollider> colliders)
        {
            for (var i = 0; i < colliders.Count; i++) Try(colliders[i]);
        }

        private readonly void Try(BoxCollider collider)
        {
            if (collider.QueryStamp == stamp) return;
            collider.QueryStamp = stamp;
            if (!collider.IsLive || !mask.Contains(collider.Node.Layer)) return;
            if (TryHit(collider, origin, direction, maxDistance, out var hit)) world._found.Add(hit);
        }
    }

    /// <summary>The slab test in the box's frame: rotation undone, scale folded into the half extents.</summary>
    internal static bool TryHit(BoxCollider collider, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        var node = collider.Node;
        var rotation = node.Rotation;
        var scale = node.LossyScale;
        var center = node.TransformPoint(collider.Center);
        var half = Vector3.Abs(collider.Size * scale) * 0.5f;
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(direction, inverse);

        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            var ha = half[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                // Running along the slab: inside it or never. A flat box seen exactly edge-on has no area to hit.
                if (ha <= 0f || oa < -ha || oa > ha) return false;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tNear)
            {
                tNear = t1;
                nearAxis = axis;
                nearSign = sign;
            }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar || tFar < 0f) return false;
        }

        Vector3 normal;
        float distance;
        if (tNear < 0f || nearAxis < 0)
        {
            // The ray starts inside the box.
            distance = 0f;
            normal = -direction;
        }
        else
        {
            distance = tNear;
            var local = Vector3.Zero;
            local[nearAxis] = nearSign;
            normal = Vector3.Transform(local, rotation);
        }
        if (distance > maxDistance) return false;
        hit = new RayHit(collider, node, distance, origin + direction * distance, normal);
        return true;
    }
}
