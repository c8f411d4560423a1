/*
 * Implements the 2D drawing interface with empty bodies and a fixed screen size, so code that
 * draws can run in a test without a device. DrawQuad alone is virtual: a subclass can override it,
 * but not the other calls.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A 1080 x 1920 renderer that draws nothing; tests override the calls they want to watch.</summary>
internal class NullRenderer2D : IRenderer2D
{
    public int ScreenWidth => 1080;
    public int ScreenHeight => 1920;

    public virtual void DrawQuad(Texture? texture, RectF uv, Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Color color) { }
    public void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color) { }
    public void DrawGlyph(Font font, int codepoint, Vector2 topLeft, float size, Color color) { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void SetGrayscale(bool on) { }
    public void BeginMask() { }
    public void BeginMaskHoles() { }
    public void EndMask() { }
}
