using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Core;

/// <summary>
/// Flights along smooth paths through two or three waypoints worked out from where the object is and where it goes,
/// at a constant speed in world units per second. Each returns the flight's duration, known as soon as it starts,
/// and calls back when the object arrives.
/// </summary>
public static class AnimationHelper
{
    private const float _MAX_INERTION = 0.3f;

    /// <summary>
    /// A flight that swings past the destination first: sideways by up to 30 % of the horizontal distance, or, without
    /// <paramref name="horizontalInertion"/>, reaching the destination's height early and overshooting it.
    /// </summary>
    public static float FlyWithInertion(Node objectTransform, Vector3 destination, float speed, bool horizontalInertion, Action? onComplete)
    {
        var inertion = GameRandom.Current.Range(0f, _MAX_INERTION);
        var path = InertionWaypoints(objectTransform.Position, destination, horizontalInertion, inertion);
        return Fly(objectTransform, path, speed, PathOrientation.None, onComplete);
    }

    /// <summary>A flight through the destination's x and z at half height, then the destination.</summary>
    public static float SimpleFly(Node objectTransform, Vector3 destination, float speed, Action? onComplete)
    {
        var p = objectTransform.Position;
        var path = new[] { new Vector3(destination.X, (destination.Y + p.Y) / 2f, destination.Z), destination };
        return Fly(objectTransform, path, speed, PathOrientation.None, onComplete);
    }

    /// <summary>A flight through two bends worked out from both ends; the bends are taken as points, not as offsets from the object.</summary>
    public static float PathFly(Node objectTransform, Vector3 destination, float speed, Action? onComplete) =>
        Fly(objectTransform, PathFlyWaypoints(objectTransform.Position, destination), speed, PathOrientation.None, onComplete);

    /// <summary>A flight through the given points; with <paramref name="lookForward"/> the object turns about z to face its way.</summary>
    public static float PathFly(Node objectTransform, Vector3[] path, float speed, Action? onComplete, bool lookForward) =>
        Fly(objectTransform, path, speed, lookForward ? PathOrientation.TopDown2D : PathOrientation.None, onComplete);

    /// <summary>A bend beside the destination, on the side away from the start, at half height; then the destination.</summary>
    public static Vector3[] GetPathWithHorizontalOffset(Vector3 startPosition, Vector3 destination, float offset)
    {
        var x = startPosition.X > destination.X ? destination.X - offset : destination.X + offset;
        return new[] { new Vector3(x, (startPosition.Y + destination.Y) / 2f, destination.Z), destination };
    }

    internal static Vector3[] InertionWaypoints(Vector3 p, Vector3 d, bool horizontalInertion, float inertion)
    {
        var bend = horizontalInertion
            ? new Vector3(d.X + (d.X - p.X) * inertion, (d.Y + p.Y) / 2f, d.Z)
            : new Vector3((d.X + p.X) / 2f, d.Y - (d.Y - p.Y) * inertion, d.Z);
        return new[] { bend, d };
    }

    internal static Vector3[] PathFlyWaypoints(Vector3 p, Vector3 d) => new[]
    {
        new Vector3(0.5f * (d.X - p.X), -0.2f * (d.Y + p.Y), p.Z),
        new Vector3(1.3f * (d.X - p.X), 0.4f * (d.Y + p.Y), d.Z),
        d,
    };

    private static float Fly(Node node, Vector3[] path, float speed, PathOrientation orientation, Action? onComplete)
    {
        var options = new PathOptions { Type = PathType.CatmullRom, Speed = speed, Orientation = orientation };
        Action<Quaternion>? turn = orientation == PathOrientation.None ? null : q => node.Rotation = q;
        var tween = node.Host.Tweens.PathTo(node.Position, path, options, v => node.Position = v, turn)
            // Tweens ease by default; a flight at a set speed keeps that speed all the way.
            .SetEase(Ease.Linear)
            .SetTarget(node)
            .OnDone(onComplete);
        return tween.Duration;
    }
}
