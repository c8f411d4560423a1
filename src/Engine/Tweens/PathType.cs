namespace Engine.Tweens;

/// <summary>How a path joins its points.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,

    /// <summary>A uniform Catmull-Rom spline through every point.</summary>
    CatmullRom,
}
