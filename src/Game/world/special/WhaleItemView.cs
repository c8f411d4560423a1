using System.Numerics;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>The whale's figure: it swims an endless there-and-back route through the sea's waypoints.</summary>
public sealed class WhaleItemView : ItemPlaceholderView
{
    // How far ahead (as a fraction of the route) the whale looks while it turns along its way.
    private const float _LOOK_AHEAD = 0.01f;

    private Tween? _move;
    private readonly List<Vector3> _route = new();

    /// <summary>The route of the swim, the start point excluded (the swim starts where the whale is).</summary>
    public IReadOnlyList<Vector3> Route => _route;

    public bool IsMoving => _move is { IsActive: true };

    /// <summary>
    /// Swims p0, p1, ..., pn and back to p0 in <paramref name="duration"/> seconds along straight segments, turned
    /// along its way, again and again; each round starts at p0, where the last one ended. A route of one point is
    /// no route: the whale stays where it is.
    /// </summary>
    public void StartMove(IReadOnlyList<Vector3> waypoints, int duration)
    {
        _move?.Kill();
        _move = null;
        _route.Clear();
        if (waypoints.Count < 2 || duration <= 0) return;
        for (var i = 1; i < waypoints.Count; i++) _route.Add(waypoints[i]);
        for (var i = waypoints.Count - 2; i >= 0; i--) _route.Add(waypoints[i]);
        Node.Position = waypoints[0];
        _move = Node.PathTo(_route, new PathOptions
            {
                Type = PathType.Linear,
                Duration = duration,
                Orientation = PathOrientation.Full3D,
                LookAhead = _LOOK_AHEAD,
            })
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopMode.Restart);
    }

    protected override void OnRemoved()
    {
        _move?.Kill();
        _move = null;
        base.OnRemoved();
    }
}
