using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>What a graphic draws with: the renderer and the current node's local-to-screen transform.</summary>
internal sealed class UiDrawContext
{
    private Vector2[] _scratch = new Vector2[64];

    public UiDrawContext(UiModule module, IRenderer2D renderer)
    {
        Module = module;
        Renderer = renderer;
    }

    public UiModule Module { get; }

    public IRenderer2D Renderer { get; }

    /// <summary>The drawn node's local-to-world matrix; world equals screen pixels on an overlay canvas.</summary>
    public Matrix4x4 ToScreen { get; set; }

    /// <summary>The camera of the world canvas being drawn (its world points are projected); null on an overlay canvas.</summary>
    public Camera? WorldCamera { get; set; }

    public Vector2 Point(float x, float y)
    {
        if (WorldCamera is { } camera) return UiWorldSpace.ToScreen(camera, ToScreen, x, y);
        var p = Vector3.Transform(new Vector3(x, y, 0f), ToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels per local unit along y (the glyph size scale); on a world canvas, at the node's origin.</summary>
    public float ScaleY => WorldCamera is null
        ? new Vector2(ToScreen.M21, ToScreen.M22).Length()
        : Vector2.Distance(Point(0f, 0f), Point(0f, 1f));

    /// <summary>A quad over a local rectangle; <paramref name="uv"/> in texture pixels, origin top-left.</summary>
    public void Quad(Texture? texture, RectF uv, RectF local, Color color)
    {
        if (local.Width <= 0f || local.Height <= 0f) return;
        Renderer.DrawQuad(texture, uv, Point(local.XMin, local.YMin), Point(local.XMin, local.YMax),
            Point(local.XMax, local.YMax), Point(local.XMax, local.YMin), color);
    }

    /// <summary>Plain triangles given in local space.</summary>
    public void Triangles(ReadOnlySpan<Vector2> local, Color color)
    {
        if (local.Length < 3) return;
        if (_scratch.Length < local.Length) _scratch = new Vector2[local.Length * 2];
        for (var i = 0; i < local.Length; i++) _scratch[i] = Point(local[i].X, local[i].Y);
        Renderer.FillTriangles(_scratch.AsSpan(0, local.Length), color);
    }
}
