using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Looks along its node's forward (+z of the node) with +x to the right and +y up: a left-handed view, like the
/// world. Screen points are pixels with the origin at the bottom left; their z is the signed distance along the
/// view direction, so a negative z means behind the camera. Sizes come from the render target, or the screen.
/// </summary>
public sealed class Camera : NodeComponent
{
    private const float _DEG_TO_RAD = MathF.PI / 180f;
    private const float _MIN_DEPTH = 1e-6f;

    public Projection Projection { get; set; } = Projection.Perspective;

    /// <summary>The vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthoSize { get; set; } = 5f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>Screen cameras draw in rising depth order; a later one draws over an earlier one.</summary>
    public int Depth { get; set; }

    /// <summary>The layers drawn.</summary>
    public LayerMask Culling { get; set; } = LayerMask.All;

    public ClearMode Clear { get; set; } = ClearMode.SolidColor;

    public Color Background { get; set; } = new(0.55f, 0.72f, 0.86f);

    /// <summary>Where the camera draws; null draws to the screen.</summary>
    public RenderTarget? Target { get; set; }

    public int PixelWidth => Math.Max(1, Target?.Width ?? Host.Screen.Width);

    public int PixelHeight => Math.Max(1, Target?.Height ?? Host.Screen.Height);

    /// <summary>Width over height.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention of System.Numerics.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Node.Rotation));

    /// <summary>
    /// Camera space to clip space with depth −1 at the near plane and +1 at the far plane (w = z for perspective).
    /// Row-vector convention; its memory layout is the column-major array an OpenGL renderer loads.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = Near;
            var far = Far > near ? Far : near + 1f;
            var range = far - near;
            if (Projection == Projection.Orthographic)
            {
                var h = Math.Max(OrthoSize, 1e-6f);
                var w = h * Aspect;
                return new Matrix4x4(
                    1f / w, 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / range, 0f,
                    0f, 0f, -(far + near) / range, 1f);
            }
            var f = 1f / TanHalfFov;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / range, 1f,
                0f, 0f, -2f * far * near / range, 0f);
        }
    }

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179.9f) * 0.5f * _DEG_TO_RAD);

    /// <summary>A world point in camera space: x right, y up, z the distance along the view direction.</summary>
    public Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - Node.Position, Quaternion.Conjugate(Node.Rotation));

    /// <summary>Pixels from the bottom left, and z = the signed distance along the view direction (behind: z &lt; 0).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 across the view from the bottom left (outside the view beyond), z as in <see cref="WorldToScreen"/>.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var c = WorldToCamera(world);
        Vector2 ndc;
        if (Projection == Projection.Orthographic)
        {
            var h = Math.Max(OrthoSize, 1e-6f);
            ndc = new Vector2(c.X / (h * Aspect), c.Y / h);
        }
        else
        {
            // A point in the camera's own plane has no image; a tiny depth keeps the answer finite.
            var z = MathF.Abs(c.Z) < _MIN_DEPTH ? (c.Z < 0f ? -_MIN_DEPTH : _MIN_DEPTH) : c.Z;
            var t = TanHalfFov;
            ndc = new Vector2(c.X / (z * t * Aspect), c.Y / (z * t));
        }
        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, c.Z);
    }

    /// <summary>The world point under a screen pixel at distance z along the view direction.</summary>
    public Vector3 ScreenToWorld(Vector3 screenAndDepth)
    {
        var ndcX = screenAndDepth.X / PixelWidth * 2f - 1f;
        var ndcY = screenAndDepth.Y / PixelHeight * 2f - 1f;
        var z = screenAndDepth.Z;
        Vector3 c;
        if (Projection == Projection.Orthographic)
        {
            var h = Math.Max(OrthoSize, 1e-6f);
            c = new Vector3(ndcX * h * Aspect, ndcY * h, z);
        }
        else
        {
            var t = TanHalfFov;
            c = new Vector3(ndcX * t * Aspect * z, ndcY * t * z, z);
        }
        return Node.Position + Vector3.Transform(c, Node.Rotation);
    }

    /// <summary>The ray through a screen pixel, starting on the near plane, with a unit direction.</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var origin = ScreenToWorld(new Vector3(screen, Near));
        var direction = Projection == Projection.Orthographic ? Node.Forward : Vector3.Normalize(origin - Node.Position);
        return new Ray(origin, direction);
    }
}
