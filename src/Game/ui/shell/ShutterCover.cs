using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// Fills the screen around the iris: four plain panels follow the opening's edges each frame, so however far the
/// opening shrinks, everything outside it stays covered.
/// </summary>
public sealed class ShutterCover : NodeComponent
{
    public const float MASK_SIZE = 240f;

    public static readonly string[] SIDES = { "CoverLeft", "CoverRight", "CoverTop", "CoverBottom" };

    private const float _OVERLAP = 2f;

    private readonly UiRect?[] _covers = new UiRect?[4];

    public CircleShutter? Shutter { get; set; }

    protected override void OnCreated()
    {
        for (var i = 0; i < SIDES.Length; i++) _covers[i] = Node.FindChild(SIDES[i])?.Get<UiRect>();
    }

    protected override void OnLateFrame() => Follow();

    /// <summary>Places the panels around the opening as it is now.</summary>
    public void Follow()
    {
        if (Shutter?.Mask is not { } mask || Node.Get<UiRect>() is not { } root) return;
        var half = root.Size / 2f + new Vector2(_OVERLAP);
        // The opening's half-size on the canvas, a hair smaller so the panels overlap its sprite's edge.
        var h = Math.Max(0f, MASK_SIZE / 2f * mask.LocalScale.X - _OVERLAP);
        var sideWidth = Math.Max(0f, half.X - h);
        var midHeight = Math.Max(0f, half.Y - h);
        var midWidth = Math.Min(2f * h, 2f * half.X);
        Place(_covers[0], new Vector2(sideWidth, 2f * half.Y), new Vector2(-(h + sideWidth / 2f), 0f));
        Place(_covers[1], new Vector2(sideWidth, 2f * half.Y), new Vector2(h + sideWidth / 2f, 0f));
        Place(_covers[2], new Vector2(midWidth, midHeight), new Vector2(0f, h + midHeight / 2f));
        Place(_covers[3], new Vector2(midWidth, midHeight), new Vector2(0f, -(h + midHeight / 2f)));
    }

    private static void Place(UiRect? cover, Vector2 size, Vector2 position)
    {
        if (cover is null) return;
        cover.SizeDelta = size;
        cover.AnchoredPosition = position;
    }
}
