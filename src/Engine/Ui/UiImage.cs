using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A sprite (or, without one, a plain colour) in the node's rect: stretched, 9-sliced, or filled horizontally,
/// vertically or radially. A radial fill is drawn as plain triangles in the image's colour.
/// </summary>
public sealed class UiImage : UiGraphic, IUiLayoutSource
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    private readonly List<Vector2> _triangles = new();

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            MarkLayoutDirty();
        }
    }

    public ImageKind Kind { get; set; }

    public FillMethod Fill { get; set; }

    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The direction of a radial fill.</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Canvas units per sprite pixel for sliced borders.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>A sprite shown in place of <see cref="Sprite"/> (a button's pressed or disabled sprite).</summary>
    internal Sprite? OverrideSprite { get; set; }

    internal Sprite? ShownSprite => OverrideSprite ?? _sprite;

    float IUiLayoutSource.MinWidth => 0f;
    float IUiLayoutSource.PreferredWidth => ShownSprite?.Rect.Width ?? 0f;
    float IUiLayoutSource.FlexibleWidth => -1f;
    float IUiLayoutSource.MinHeight => 0f;
    float IUiLayoutSource.PreferredHeight => ShownSprite?.Rect.Height ?? 0f;
    float IUiLayoutSource.FlexibleHeight => -1f;
    int IUiLayoutSource.LayoutPriority => 0;

    void IUiLayoutSource.CalculateHorizontal() { }

    void IUiLayoutSource.CalculateVertical() { }

    /// <summary>Sizes the rect to the sprite's pixel size, anchors collapsed to the lower-left anchor.</summary>
    public void SetNativeSize()
    {
        if (ShownSprite is not { } sprite || Rect is not { } rect) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = sprite.Rect.Size;
    }

    internal override void Draw(UiDrawContext context, RectF rect, Color color)
    {
        var sprite = ShownSprite;
        switch (Kind)
        {
            case ImageKind.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(context, sprite, rect, color);
                break;
            case ImageKind.Filled when _fillAmount < 1f:
                DrawFilled(context, sprite, PreserveAspect ? FitAspect(rect, sprite) : rect, color);
                break;
            default:
                DrawPart(context, sprite, PreserveAspect ? FitAspect(rect, sprite) : rect, new RectF(0f, 0f, 1f, 1f), color);
                break;
        }
    }

    /// <summary>The largest rect of the sprite's aspect inside <paramref name="rect"/>, kept at the rect's pivot.</summary>
    private RectF FitAspect(RectF rect, Sprite? sprite)
    {
        if (sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        var aspect = sprite.Aspect;
        var pivot = Rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    /// <summary>
    /// Draws the part of the sprite given as fractions of its rectangle (x right, y up) over a local rectangle.
    /// </summary>
    private static void DrawPart(UiDrawContext context, Sprite? sprite, RectF local, RectF fraction, Color color)
    {
        if (sprite is null)
        {
            context.Quad(null, default, local, color);
            return;
        }
        var s = sprite.Rect;
        // Texture rows run from the top, the fractions from the bottom.
        var uv = new RectF(s.X + fraction.X * s.Width, s.Y + (1f - fraction.YMax) * s.Height,
            fraction.Width * s.Width, fraction.Height * s.Height);
        context.Quad(sprite.Texture, uv, local, color);
    }

    private void DrawSliced(UiDrawContext context, Sprite sprite, RectF rect, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        var ppu = PixelsPerUnit > 0f ? PixelsPerUnit : 1f;
        float left = b.X * ppu, bottom = b.Y * ppu, right = b.Z * ppu, top = b.W * ppu;
        // Borders wider than the rect shrink together rather than overlap.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        var sw = sprite.Rect.Width;
        var sh = sprite.Rect.Height;
        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        Span<float> us = [0f, sw <= 0f ? 0f : b.X / sw, sw <= 0f ? 1f : 1f - b.Z / sw, 1f];
        Span<float> vs = [0f, sh <= 0f ? 0f : b.Y / sh, sh <= 0f ? 1f : 1f - b.W / sh, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var local = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (local.Width <= 0f || local.Height <= 0f) continue;
                DrawPart(context, sprite, local, new RectF(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), color);
            }
        }
    }

    private void DrawFilled(UiDrawContext context, Sprite? sprite, RectF rect, Color color)
    {
        var a = _fillAmount;
        if (a <= 0f) return;
        switch (Fill)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = FillOrigin == 1;
                var w = rect.Width * a;
                var local = new RectF(fromRight ? rect.XMax - w : rect.XMin, rect.Y, w, rect.Height);
                DrawPart(context, sprite, local, new RectF(fromRight ? 1f - a : 0f, 0f, a, 1f), color);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = FillOrigin == 1;
                var h = rect.Height * a;
                var local = new RectF(rect.X, fromTop ? rect.YMax - h : rect.YMin, rect.Width, h);
                DrawPart(context, sprite, local, new RectF(0f, fromTop ? 1f - a : 0f, 1f, a), color);
                break;
            }
            default:
                RadialTriangles(rect, a, FillOrigin, Clockwise, _triangles);
                context.Triangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles), color);
                break;
        }
    }

    /// <summary>
    /// The sector of a rect that a radial fill shows, as a triangle fan from the centre: it starts at the origin's
    /// edge midpoint (bottom, right, top, left) and sweeps <paramref name="amount"/> of a full turn.
    /// </summary>
    internal static void RadialTriangles(RectF rect, float amount, int origin, bool clockwise, List<Vector2> into)
    {
        into.Clear();
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var start = (((origin % 4) + 4) % 4) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        var dir = clockwise ? -1f : 1f;
        var sweep = Math.Min(amount, 1f) * MathF.Tau;

        Span<(float At, Vector2 Point)> boundary = stackalloc (float, Vector2)[6];
        var count = 0;
        boundary[count++] = (0f, Edge(start));
        Span<Vector2> corners = [new(hw, hh), new(-hw, hh), new(-hw, -hh), new(hw, -hh)];
        foreach (var corner in corners)
        {
            var along = (MathF.Atan2(corner.Y, corner.X) - start) * dir;
            along %= MathF.Tau;
            if (along < 0f) along += MathF.Tau;
            if (along > 0f && along < sweep) boundary[count++] = (along, c + corner);
        }
        boundary[count++] = (sweep, Edge(start + dir * sweep));
        boundary[..count].Sort(static (x, y) => x.At.CompareTo(y.At));
        for (var i = 0; i + 1 < count; i++)
        {
            into.Add(c);
            into.Add(boundary[i].Point);
            into.Add(boundary[i + 1].Point);
        }

        Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var tx = MathF.Abs(d.X) < 1e-6f ? float.PositiveInfinity : hw / MathF.Abs(d.X);
            var ty = MathF.Abs(d.Y) < 1e-6f ? float.PositiveInfinity : hh / MathF.Abs(d.Y);
            return c + d * MathF.Min(tx, ty);
        }
    }
}
