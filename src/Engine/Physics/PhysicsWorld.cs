using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The host's colliders and the ray test over them: one linear pass, each box turned into the ray's frame and
/// cut with slabs. A few thousand boxes and a few rays a frame need nothing smarter.
/// </summary>
public sealed class PhysicsWorld : IPhysics
{
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<RayHit> _found = new();

    /// <summary>Colliders created and not yet destroyed, live or not.</summary>
    public int Count => _colliders.Count;

    internal void Add(BoxCollider collider) => _colliders.Add(collider);

    internal void Remove(BoxCollider collider) => _colliders.Remove(collider);

    public int Raycast(in Ray ray, float maxDistance, LayerMask mask, Span<RayHit> hits)
    {
        var length = ray.Direction.Length();
        if (hits.Length == 0 || !(length > 0f) || float.IsNaN(maxDistance) || maxDistance < 0f) return 0;
        var direction = ray.Direction / length;
        _found.Clear();
        foreach (var collider in _colliders)
        {
            if (!collider.IsLive || !mask.Contains(collider.Node.Layer)) continue;
            if (TryHit(collider, ray.Origin, direction, maxDistance, out var hit)) _found.Add(hit);
        }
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
