namespace Engine.Tweens;

/// <summary>How a path tween is built.</summary>
public sealed class PathOptions
{
    public PathType Type { get; init; } = PathType.CatmullRom;

    /// <summary>Seconds for the whole path, unless <see cref="Speed"/> is set.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>World units per second; when positive the duration is the path length divided by it.</summary>
    public float Speed { get; init; }

    public PathOrientation Orientation { get; init; } = PathOrientation.None;

    /// <summary>How far ahead (as a fraction of the path) the object looks when it faces along the path.</summary>
    public float LookAhead { get; init; } = TweenPath.DEFAULT_LOOK_AHEAD;
}
