using System.Numerics;
using Engine.Core;

namespace Logic;

/// <summary>How a reward box is filmed: the image camera's orthographic size while the box waits and once it opened.</summary>
public sealed class ChestRenderTextureSettings : NodeComponent
{
    public Vector2 StartScale { get; set; } = Vector2.One;

    public Vector2 EndScale { get; set; } = Vector2.One;

    public float EndYOffset { get; set; }

    public float CameraOrthographicSizeStart { get; set; } = 1.5f;

    public float CameraOrthographicSizeEnd { get; set; } = 3f;
}
