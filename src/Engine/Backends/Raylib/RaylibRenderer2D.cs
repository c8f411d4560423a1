using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// The UI's screen-space drawing: textured quads and plain triangles through the library's batched immediate
/// mode (everything as quads, so the batch never mixes draw modes), glyphs from the loaded fonts, scissor clips
/// and the grayscale shader. Our y-up coordinates are flipped here.
/// </summary>
internal sealed unsafe class RaylibRenderer2D : IRenderer2D
{
    private readonly RaylibBackend _backend;
    private readonly RaylibResources _resources;
    private readonly Stack<RectF> _clips = new();
    private readonly RaylibCutoutMask _mask = new();
    private bool _grayscale;

    public RaylibRenderer2D(RaylibBackend backend, RaylibResources resources)
    {
        _backend = backend;
        _resources = resources;
    }

    public int ScreenWidth => _backend.Screen.Width;
    public int ScreenHeight => _backend.Screen.Height;

    public void DrawQuad(Texture? texture, RectF uv, Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight, Color color)
    {
        _backend.BeginFrameDrawing();
        float u0 = 0f, u1 = 1f, vTop = 0f, vBottom = 1f;
        var id = _resources.WhiteTextureId;
        if (texture is not null)
        {
            id = _resources.TextureId(texture, out var flipV);
            var w = Math.Max(1, texture.Width);
            var h = Math.Max(1, texture.Height);
            u0 = uv.XMin / w;
            u1 = uv.XMax / w;
            vTop = uv.YMin / h;
            vBottom = uv.YMax / h;
            if (flipV)
            {
                vTop = 1f - vTop;
                vBottom = 1f - vBottom;
            }
        }
        float height = ScreenHeight;
        var c = RaylibCoords.ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(lowerLeft.X, height - lowerLeft.Y);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(upperLeft.X, height - upperLeft.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(upperRight.X, height - upperRight.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(lowerRight.X, height - lowerRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color)
    {
        if (vertices.Length < 3) return;
        _backend.BeginFrameDrawing();
        float height = ScreenHeight;
        var c = RaylibCoords.ToRaylib(color);
        var triangles = vertices.Length / 3;
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        Rlgl.SetTexture(_resources.WhiteTextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var t = 0; t < triangles; t++)
        {
            var a = vertices[t * 3];
            var b = vertices[t * 3 + 1];
            var d = vertices[t * 3 + 2];
            // A triangle is a quad with its last corner doubled.
            Rlgl.Vertex2f(a.X, height - a.Y);
            Rlgl.Vertex2f(b.X, height - b.Y);
            Rlgl.Vertex2f(d.X, height - d.Y);
            Rlgl.Vertex2f(d.X, height - d.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawGlyph(Engine.Rendering.Font font, int codepoint, Vector2 topLeft, float size, Color color)
    {
        _backend.BeginFrameDrawing();
        var native = _resources.FontFor(font);
        RL.DrawTextCodepoint(native, codepoint, RaylibCoords.ToWindow(topLeft, ScreenHeight), size, RaylibCoords.ToRaylib(color));
    }

    public void PushClip(RectF rect)
    {
        _backend.BeginFrameDrawing();
        var clip = _clips.Count > 0 ? RaylibCoords.Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else RL.EndScissorMode();
    }

    public void SetGrayscale(bool on)
    {
        if (on == _grayscale) return;
        _backend.BeginFrameDrawing();
        if (on)
        {
            if (_resources.Grayscale() is not { } shader) return;
            RL.BeginShaderMode(shader);
        }
        else
        {
            RL.EndShaderMode();
        }
        _grayscale = on;
    }

    public void BeginMask()
    {
        _backend.BeginFrameDrawing();
        if (_mask.IsOpen) return;
        // The scissor is given in window rows, which the mask's texture holds upside down: the clip applies
        // when the finished mask is shown instead.
        if (_clips.Count > 0) RL.EndScissorMode();
        _mask.Begin(ScreenWidth, ScreenHeight);
    }

    public void BeginMaskHoles() => _mask.CutHoles();

    public void EndMask()
    {
        if (!_mask.IsOpen) return;
        _mask.End(_clips.Count > 0 ? _clips.Peek() : null, ScreenWidth, ScreenHeight);
    }

    /// <summary>Gives the mask's texture back; the window closes next.</summary>
    public void Unload() => _mask.Unload();

    /// <summary>Called before the frame is shown: clips and the grayscale look never leak into the next frame.</summary>
    public void EndFrame()
    {
        if (_mask.IsOpen) _mask.End(null, ScreenWidth, ScreenHeight);
        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }
        if (_grayscale)
        {
            RL.EndShaderMode();
            _grayscale = false;
        }
    }

    private void ApplyClip(RectF clip)
    {
        var (x, y, w, h) = RaylibCoords.Scissor(clip, ScreenWidth, ScreenHeight);
        RL.BeginScissorMode(x, y, w, h);
    }
}
