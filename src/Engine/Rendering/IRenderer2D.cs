using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The screen-space drawing a backend offers to the UI: pixels with the origin at the bottom left and y up.
/// The UI module walks its canvases in phase F12 and draws through this; the Raylib backend draws for real,
/// the headless one records.
/// </summary>
public interface IRenderer2D
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>A textured (or, with a null texture, plain) quad. Corners: lower-left, upper-left, upper-right,
    /// lower-right; <paramref name="uv"/> in texture pixels, origin at the texture's top left.</summary>
    void DrawQuad(Texture? texture, RectF uv, Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Color color);

    /// <summary>Plain triangles (radial fills, polygons); three vertices each.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color);

    /// <summary>One glyph whose em box's top-left corner is at <paramref name="topLeft"/>, <paramref name="size"/> pixels high.</summary>
    void DrawGlyph(Font font, int codepoint, Vector2 topLeft, float size, Color color);

    /// <summary>Clips later drawing to the rectangle (intersected with the current clip) until the matching pop.</summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>
    /// Starts a cut-out mask: what is drawn next is the mask's background, held back until its holes are cut.
    /// Masks do not nest.
    /// </summary>
    void BeginMask();

    /// <summary>What is drawn next is not shown but erases the mask's background by its alpha (the holes).</summary>
    void BeginMaskHoles();

    /// <summary>Shows the background with its holes and goes back to plain drawing.</summary>
    void EndMask();

    /// <summary>Draws the next UI with the grayscale look (disabled buttons) until switched back.</summary>
    void SetGrayscale(bool on);
}
