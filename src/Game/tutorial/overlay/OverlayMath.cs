using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Tutorial;

/// <summary>The overlay elements' shared geometry and fades.</summary>
internal static class OverlayMath
{
    public const float DEG_TO_RAD = 0.017453292f;

    /// <summary>The centre of a UI rectangle in the world (screen) space of its canvas.</summary>
    public static Vector3 Centre(UiRect target)
    {
        var size = target.Size;
        var s = CanvasScale(target.Node);
        return target.Node.Position + new Vector3(size.X * (0.5f - target.Pivot.X) * s, size.Y * (0.5f - target.Pivot.Y) * s, 0f);
    }

    /// <summary>The x scale of the canvas holding the node.</summary>
    public static float CanvasScale(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.Get<UiCanvas>() is not null) return n.LossyScale.X;
        }
        return 1f;
    }

    public static void SetAlpha(UiGraphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    public static Tween Fade(UiGraphic graphic, float alpha, float duration) =>
        graphic.Node.Host.Tweens.To(() => graphic.Color.A, a => SetAlpha(graphic, a), alpha, duration).SetTarget(graphic);

    /// <summary>The point where the parent's space has the screen point, as an anchored position of a centred child.</summary>
    public static Vector2 ScreenToLocal(Node parent, Vector2 screen) =>
        parent.Get<UiRect>() is { } rect && rect.ScreenToLocal(screen, out var local) ? local : screen;
}
