/*
 * Turns each 2D drawing call into a Draw2DRecord and appends it to one list, in call order,
 * without drawing anything. Clear starts a frame by emptying the list and resetting the clip
 * depth, the only other state that changes. Clip, mask and grayscale calls are recorded between
 * the draws, so a reader can tell from the order what applied to which draw.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The headless renderer: records what the UI drew in the last frame, so tests can assert on it.</summary>
public sealed class RecordingRenderer2D : IRenderer2D
{
    private readonly List<Draw2DRecord> _records = new();
    private int _clipDepth;

    /// <summary>
    /// The sizes are functions called on each read, so a resize shows at once.
    /// </summary>
    public RecordingRenderer2D(Func<int> width, Func<int> height)
    {
        _width = width;
        _height = height;
    }

    private readonly Func<int> _width;
    private readonly Func<int> _height;

    public int ScreenWidth => _width();
    public int ScreenHeight => _height();

    /// <summary>
    /// This is the live list, not a copy: a reference held across Clear shows the next frame's
    /// records.
    /// </summary>
    public IReadOnlyList<Draw2DRecord> Records => _records;

    /// <summary>Called at the start of each frame's drawing.</summary>
    public void Clear()
    {
        _records.Clear();
        _clipDepth = 0;
    }

    /// <summary>
    /// Bounds come from two opposite corners; Min and Max put them in order, so a flipped quad
    /// still has no negative size.
    /// </summary>
    public void DrawQuad(Texture? texture, RectF uv, Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Color color) =>
        _records.Add(new Draw2DRecord(Draw2DKind.Quad, RectF.FromMinMax(Vector2.Min(lowerLeft, upperRight), Vector2.Max(lowerLeft, upperRight)), color, texture?.Name, 0));

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color)
    {
        // No vertices leave no record; the first one also seeds the bounds below.
        if (vertices.Length == 0) return;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        _records.Add(new Draw2DRecord(Draw2DKind.Triangles, RectF.FromMinMax(min, max), color, null, 0));
    }

    /// <summary>
    /// Bounds are a square of the font size, not the glyph's real outline. Y grows upwards, so a
    /// top left of (10, 50) at size 20 gives a square starting at (10, 30).
    /// </summary>
    public void DrawGlyph(Font font, int codepoint, Vector2 topLeft, float size, Color color) =>
        _records.Add(new Draw2DRecord(Draw2DKind.Glyph, new RectF(topLeft.X, topLeft.Y - size, size, size), color, font.Path, codepoint));

    public void PushClip(RectF rect)
    {
        // Push counts up before recording and pop counts down after, so a matching pair carries
        // the same depth: two nested clips record 1, 2, 2, 1.
        _clipDepth++;
        _records.Add(new Draw2DRecord(Draw2DKind.ClipPush, rect, default, null, _clipDepth));
    }

    public void PopClip()
    {
        _records.Add(new Draw2DRecord(Draw2DKind.ClipPop, default, default, null, _clipDepth));
        // Held at 0, so an unmatched pop, recorded with depth 0, does not shift the depth of later
        // clips.
        _clipDepth = Math.Max(0, _clipDepth - 1);
    }

    public void BeginMask() => _records.Add(new Draw2DRecord(Draw2DKind.MaskBegin, default, default, null, 0));

    public void BeginMaskHoles() => _records.Add(new Draw2DRecord(Draw2DKind.MaskHoles, default, default, null, 0));

    public void EndMask() => _records.Add(new Draw2DRecord(Draw2DKind.MaskEnd, default, default, null, 0));

    public void SetGrayscale(bool on) =>
        _records.Add(new Draw2DRecord(Draw2DKind.Grayscale, default, default, null, on ? 1 : 0));
}

public enum Draw2DKind
{
    Quad,
    Triangles,
    Glyph,
    ClipPush,
    ClipPop,
    Grayscale,
    MaskBegin,
    MaskHoles,
    MaskEnd,
}

/// <summary>One recorded draw: its kind, screen bounds, colour, texture or font name, and a number (codepoint, clip depth).</summary>
public readonly record struct Draw2DRecord(Draw2DKind Kind, RectF Bounds, Color Color, string? Name, int Value);
