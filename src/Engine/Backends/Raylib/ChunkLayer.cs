using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// A screen camera's still chunks drawn once into colour and depth textures, then laid into each frame with the
/// depth test against what the frame drew already. A software rasteriser spends most of the main thread's frame
/// on the chunks' triangles (transforming and setting up each), while the board is usually watched, not panned:
/// as long as the view, the screen size and every chunk stay as they were, a frame costs one screen-size quad
/// instead. Colours come back exactly (texels are fetched, not filtered), and so do depths, so what overlaps
/// the chunks is hidden or shown just as when they are drawn.
/// </summary>
internal sealed unsafe class ChunkLayer
{
    private const string _VERTEX = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    // Where the layer holds nothing (depth still cleared to the far plane) the frame keeps its own pixels.
    private const string _FRAGMENT = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D layerDepth;
        out vec4 finalColor;
        void main()
        {
            ivec2 texel = ivec2(gl_FragCoord.xy);
            float depth = texelFetch(layerDepth, texel, 0).r;
            if (depth >= 1.0) discard;
            finalColor = texelFetch(texture0, texel, 0);
            gl_FragDepth = depth;
        }
        """;

    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _drawn;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private long _stamp;

    /// <summary>The shader that lays a layer in; null when the driver refuses it (then chunks are drawn every frame).</summary>
    public static Shader? LoadShader(Engine.Logging.ILog log)
    {
        var shader = RaylibResources.LoadShader(_VERTEX, _FRAGMENT);
        if (shader is null) log.Warning("The chunk layer shader is not available; still shapes are drawn every frame");
        return shader;
    }

    /// <summary>Whether the layer already holds the chunks as this frame would draw them.</summary>
    public bool Holds(int width, int height, in Matrix4x4 view, in Matrix4x4 projection, long stamp) =>
        _drawn && width == _width && height == _height && stamp == _stamp && view == _view && projection == _projection;

    /// <summary>
    /// Points drawing at the layer, cleared, for the chunks of this view; false (drawing unchanged) when the
    /// driver cannot make the textures.
    /// </summary>
    public bool BeginDrawing(int width, int height)
    {
        _drawn = false;
        if (width != _width || height != _height || _framebuffer == 0)
        {
            Unload();
            if (!Make(width, height)) return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Back to the screen, remembering what the layer now holds.</summary>
    public void EndDrawing(in Matrix4x4 view, in Matrix4x4 projection, long stamp)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        _view = view;
        _projection = projection;
        _stamp = stamp;
        _drawn = true;
    }

    /// <summary>Lays the layer into the screen with the current depth test and depth writes.</summary>
    public void Composite(Shader shader)
    {
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(shader);
        RL.SetShaderValueTexture(shader, RL.GetShaderLocation(shader, "layerDepth"), new Texture2D { Id = _depth, Width = _width, Height = _height, Mipmaps = 1 });
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        RL.EndShaderMode();
        Rlgl.SetTexture(0);
    }

    public void Unload()
    {
        // Unloading the framebuffer also deletes the depth texture attached to it.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        _framebuffer = _color = _depth = 0;
        _width = _height = 0;
        _drawn = false;
    }

    private bool Make(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _width = width;
        _height = height;
        if (_color != 0 && _depth != 0 && Rlgl.FramebufferComplete(_framebuffer)) return true;
        Unload();
        return false;
    }
}
