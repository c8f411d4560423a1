using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Where a ray met a collider: distance along the ray's unit direction, the world point and the face normal.</summary>
public readonly record struct RayHit(BoxCollider Collider, Node Node, float Distance, Vector3 Point, Vector3 Normal);
