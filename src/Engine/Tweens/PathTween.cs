using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Moves along a <see cref="TweenPath"/> built when the tween is created (its length fixes a speed-based duration
/// up front); restart loops start over at the first point.
/// </summary>
internal sealed class PathTween : LeafTween
{
    private readonly TweenPath _path;
    private readonly PathOrientation _orientation;
    private readonly float _lookAhead;
    private readonly Action<Vector3> _set;
    private readonly Action<Quaternion>? _setRotation;

    public PathTween(TweenEngine engine, float duration, TweenPath path, PathOptions options, Action<Vector3> set,
                     Action<Quaternion>? setRotation)
        : base(engine, duration)
    {
        _path = path;
        _orientation = options.Orientation;
        _lookAhead = options.LookAhead;
        _set = set;
        _setRotation = setRotation;
        _captured = true;
    }

    private protected override void Capture()
    {
    }

    private protected override void ApplyProgress(float t) => Place(Math.Clamp(t, 0f, 1f));

    private protected override void ApplyStart() => Place(0f);

    private protected override void ApplyEnd() => Place(1f);

    private void Place(float progress)
    {
        _set(_path.PositionAt(progress));
        if (_setRotation != null && _path.RotationAt(progress, _orientation, _lookAhead) is { } rotation)
            _setRotation(rotation);
    }
}
