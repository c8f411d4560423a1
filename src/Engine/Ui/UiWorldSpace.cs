using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// The maths of world canvases: a canvas node's x–y plane in the world, seen through a camera. Points go to the
/// screen through the camera's projection, and a screen point comes back where the camera's ray meets the plane.
/// </summary>
internal static class UiWorldSpace
{
    /// <summary>
    /// Whether the canvas can be drawn and touched now: it has a live camera that draws to the screen, and its
    /// centre lies in front of that camera.
    /// </summary>
    public static bool Sees(UiCanvas canvas)
    {
        if (canvas.WorldCamera is not { IsLive: true, Target: null } camera) return false;
        return camera.WorldToCamera(canvas.Node.Position).Z > camera.Near;
    }

    /// <summary>A point of the node's plane (node space) in screen pixels, bottom-left origin.</summary>
    public static Vector2 ToScreen(Camera camera, in Matrix4x4 localToWorld, float x, float y)
    {
        var world = Vector3.Transform(new Vector3(x, y, 0f), localToWorld);
        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Where the camera's ray through the screen point meets the node's plane; false when it never does.</summary>
    public static bool ScreenToLocal(Node node, Camera camera, Vector2 screen, out Vector2 local)
    {
        var ray = camera.ScreenRay(screen);
        var toLocal = node.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        local = default;
        if (MathF.Abs(direction.Z) < 1e-9f) return false;
        var t = -origin.Z / direction.Z;
        if (t < 0f) return false;
        var p = origin + direction * t;
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
