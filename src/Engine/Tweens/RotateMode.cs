namespace Engine.Tweens;

/// <summary>How an Euler rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns by its delta wrapped into (-180, 180], never the long way round.</summary>
    Shortest,

    /// <summary>The Euler numbers are interpolated as given (a turn from 0 to 720 spins twice).</summary>
    Raw,
}
