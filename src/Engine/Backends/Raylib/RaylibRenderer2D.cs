using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// The UI's screen-space drawing: textured quads, plain triangles and glyphs from the loaded fonts, queued and
/// grouped by texture (<see cref="ScreenQuadQueue"/>) and sent through the library's batched immediate mode
/// (everything as quads, so the batch never mixes draw modes); scissor clips and the grayscale shader. Our y-up
/// coordinates are flipped here.
/// </summary>
internal sealed unsafe class RaylibRenderer2D : IRenderer2D
{
    private readonly RaylibBackend _backend;
    private readonly RaylibResources _resources;
    private readonly Stack<RectF> _clips = new();
    private readonly RaylibCutoutMask _mask = new();
    private readonly ScreenQuadQueue _queue = new();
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
        Span<Vector2> corners =
        [
            new(lowerLeft.X, height - lowerLeft.Y), new(upperLeft.X, height - upperLeft.Y),
            new(upperRight.X, height - upperRight.Y), new(lowerRight.X, height - lowerRight.Y),
        ];
        Span<Vector2> uvs = [new(u0, vBottom), new(u0, vTop), new(u1, vTop), new(u1, vBottom)];
        _queue.Add(id, ScreenQuadQueue.Pack(RaylibCoords.ToRaylib(color)), corners, uvs);
    }

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color)
    {
        if (vertices.Length < 3) return;
        _backend.BeginFrameDrawing();
        float height = ScreenHeight;
        var c = ScreenQuadQueue.Pack(RaylibCoords.ToRaylib(color));
        var triangles = vertices.Length / 3;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var t = 0; t < triangles; t++)
        {
            var a = vertices[t * 3];
            var b = vertices[t * 3 + 1];
            var d = vertices[t * 3 + 2];
            // A triangle is a quad with its last corner doubled.
            corners[0] = new Vector2(a.X, height - a.Y);
            corners[1] = new Vector2(b.X, height - b.Y);
            corners[2] = corners[3] = new Vector2(d.X, height - d.Y);
            _queue.Add(_resources.WhiteTextureId, c, corners, uvs);
        }
    }

    public void DrawGlyph(Engine.Rendering.Font font, int codepoint, Vector2 topLeft, float size, Color color)
    {
        _backend.BeginFrameDrawing();
        var native = _resources.FontFor(font);
        if (native.Texture.Id == 0 || native.BaseSize <= 0 || native.GlyphCount <= 0) return;
        // The library's own glyph quad (padding included, as it draws one), queued with the other quads.
        var position = RaylibCoords.ToWindow(topLeft, ScreenHeight);
        var index = RL.GetGlyphIndex(native, codepoint);
        var glyph = native.Glyphs[index];
        var rec = native.Recs[index];
        var scale = size / native.BaseSize;
        float padding = native.GlyphPadding;
        var x = position.X + glyph.OffsetX * scale - padding * scale;
        var y = position.Y + glyph.OffsetY * scale - padding * scale;
        var width = (rec.Width + 2f * padding) * scale;
        var height = (rec.Height + 2f * padding) * scale;
        float textureWidth = native.Texture.Width, textureHeight = native.Texture.Height;
        var sx = rec.X - padding;
        var sy = rec.Y - padding;
        var sw = rec.Width + 2f * padding;
        var sh = rec.Height + 2f * padding;
        float uLeft = sx / textureWidth, uRight = (sx + sw) / textureWidth, vTop = sy / textureHeight, vBottom = (sy + sh) / textureHeight;
        Span<Vector2> corners = [new(x, y), new(x, y + height), new(x + width, y + height), new(x + width, y)];
        Span<Vector2> uvs = [new(uLeft, vTop), new(uLeft, vBottom), new(uRight, vBottom), new(uRight, vTop)];
        _queue.Add(native.Texture.Id, ScreenQuadQueue.Pack(RaylibCoords.ToRaylib(color)), corners, uvs);
    }

    public void PushClip(RectF rect)
    {
        _backend.BeginFrameDrawing();
        Flush();
        var clip = _clips.Count > 0 ? RaylibCoords.Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        Flush();
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else RL.EndScissorMode();
    }

    public void SetGrayscale(bool on)
    {
        if (on == _grayscale) return;
        _backend.BeginFrameDrawing();
        Flush();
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
        Flush();
        // The scissor is given in window rows, which the mask's texture holds upside down: the clip applies
        // when the finished mask is shown instead.
        if (_clips.Count > 0) RL.EndScissorMode();
        _mask.Begin(ScreenWidth, ScreenHeight);
    }

    public void BeginMaskHoles()
    {
        Flush();
        _mask.CutHoles();
    }

    public void EndMask()
    {
        if (!_mask.IsOpen) return;
        Flush();
        _mask.End(_clips.Count > 0 ? _clips.Peek() : null, ScreenWidth, ScreenHeight);
    }

    /// <summary>Gives the mask's texture back; the window closes next.</summary>
    public void Unload() => _mask.Unload();

    /// <summary>Called before the frame is shown: clips and the grayscale look never leak into the next frame.</summary>
    public void EndFrame()
    {
        Flush();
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

    /// <summary>Sends the queued quads, a group per texture; call it before anything else draws or changes state.</summary>
    public void Flush()
    {
        var queue = _queue;
        if (queue.QuadCount == 0) return;
        for (var g = 0; g < queue.GroupCount; g++)
        {
            for (var q = queue.FirstOf(g); q >= 0; q = queue.Next(q))
            {
                ref readonly var quad = ref queue.QuadAt(q);
                Rlgl.CheckRenderBatchLimit(4);
                // Set again for every quad: a full batch is drawn just above, and the next starts without a texture.
                Rlgl.SetTexture(quad.Texture);
                Rlgl.Begin(DrawMode.Quads);
                var c = quad.Rgba;
                Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                Rlgl.TexCoord2f(quad.T0.X, quad.T0.Y);
                Rlgl.Vertex2f(quad.C0.X, quad.C0.Y);
                Rlgl.TexCoord2f(quad.T1.X, quad.T1.Y);
                Rlgl.Vertex2f(quad.C1.X, quad.C1.Y);
                Rlgl.TexCoord2f(quad.T2.X, quad.T2.Y);
                Rlgl.Vertex2f(quad.C2.X, quad.C2.Y);
                Rlgl.TexCoord2f(quad.T3.X, quad.T3.Y);
                Rlgl.Vertex2f(quad.C3.X, quad.C3.Y);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        queue.Clear();
    }

    private void ApplyClip(RectF clip)
    {
        var (x, y, w, h) = RaylibCoords.Scissor(clip, ScreenWidth, ScreenHeight);
        RL.BeginScissorMode(x, y, w, h);
    }
}
