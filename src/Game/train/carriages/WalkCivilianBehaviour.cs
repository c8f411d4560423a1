using System.Numerics;
using Engine.Tweens;

namespace Logic;

/// <summary>
/// A civilian who walks up and down the carriage: 13 s along the way-points, a rest of a third of that, 13 s back,
/// and straight on again; 30.333 s a round, for as long as the carriage is shown.
/// </summary>
public sealed class WalkCivilianBehaviour : CivilianBehaviour
{
    public const float DURATION = 13f;

    private Vector3 _initialPosition;
    private Vector3[] _reversedWaypoints = Array.Empty<Vector3>();
    private Sequence? _sequence;

    /// <summary>The way through the carriage, in its coordinates.</summary>
    public Vector3[] WayPoints { get; private set; } = Array.Empty<Vector3>();

    public void SetWayPoints(Vector3[] wayPoints)
    {
        WayPoints = wayPoints;
        _reversedWaypoints = (Vector3[])wayPoints.Clone();
        Array.Reverse(_reversedWaypoints);
    }

    protected override void OnCreated() => _initialPosition = Node.LocalPosition;

    public override void PlayAnimation()
    {
        base.PlayAnimation();
        _sequence?.Kill();
        _sequence = Host.Tweens.Sequence();
        var end = WayPoints.Length > 0 ? WayPoints[^1] : _initialPosition;
        _sequence.Then(Move(_initialPosition, WayPoints)).Pause(DURATION / 3f).Then(Move(end, _reversedWaypoints));
        _sequence.SetLoops(-1).SetTarget(this);
    }

    public override void ResetAnimation()
    {
        base.ResetAnimation();
        _sequence?.Kill();
        _sequence = null;
        Node.LocalPosition = _initialPosition;
    }

    protected override void OnRemoved() => _sequence?.Kill();

    // Each leg is laid out from its own start, since a sequence's legs are all built before the first one plays.
    private Tween Move(Vector3 from, Vector3[] points) =>
        Host.Tweens.PathTo(from, points, new PathOptions
        {
            Type = PathType.Linear, Duration = DURATION, Orientation = PathOrientation.Full3D, LookAhead = 0.01f,
        }, v => Node.LocalPosition = v, q => Node.LocalRotation = q).SetEase(Ease.Linear).SetTarget(Node);
}
