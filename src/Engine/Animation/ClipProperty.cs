namespace Engine.Animation;

/// <summary>What a clip curve drives on its target node.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles in degrees.</summary>
    EulerX,
    EulerY,
    EulerZ,

    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>A named float of the target's material (for example "_Alpha").</summary>
    MaterialFloat,

    /// <summary>A channel of the target's material colour (or of its world sprite's colour).</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
}
