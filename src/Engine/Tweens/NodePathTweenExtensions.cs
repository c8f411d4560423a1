using System.Numerics;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>
/// Path tweens of scene nodes: from where the node stands when the tween is made, through the waypoints. The
/// path is built at once, so a speed-based duration is known on return. When the options ask for an orientation
/// the node is turned to face along the path. Each tween targets its node.
/// </summary>
public static class NodePathTweenExtensions
{
    /// <summary>Along a path in world space.</summary>
    public static Tween PathTo(this Node node, IReadOnlyList<Vector3> waypoints, PathOptions options) =>
        node.Host.Tweens.PathTo(node.Position, waypoints, options, v => node.Position = v,
                RotationSetter(options, q => node.Rotation = q))
            .SetTarget(node);

    /// <summary>Along a path in the parent's space (a UI icon inside its panel).</summary>
    public static Tween LocalPathTo(this Node node, IReadOnlyList<Vector3> waypoints, PathOptions options) =>
        node.Host.Tweens.PathTo(node.LocalPosition, waypoints, options, v => node.LocalPosition = v,
                RotationSetter(options, q => node.LocalRotation = q))
            .SetTarget(node);

    private static Action<Quaternion>? RotationSetter(PathOptions options, Action<Quaternion> set)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Orientation == PathOrientation.None ? null : set;
    }
}
