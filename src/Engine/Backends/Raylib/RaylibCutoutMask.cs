using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// The UI's cut-out mask: the background is drawn into a screen-size texture, the holes then erase it by their
/// alpha with an "erase" blend, and the texture goes on the screen. Everything in the texture is kept with its
/// colour already multiplied by its alpha, so soft hole edges fade the background without darkening it; no
/// shader is needed.
/// </summary>
internal sealed class RaylibCutoutMask
{
    // OpenGL blend factors and equation (the library takes the raw numbers).
    private const int _GL_ZERO = 0;
    private const int _GL_ONE = 1;
    private const int _GL_SRC_ALPHA = 0x0302;
    private const int _GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int _GL_FUNC_ADD = 0x8006;

    private RenderTexture2D _target;
    private bool _loaded;

    public bool IsOpen { get; private set; }

    public void Begin(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = RL.LoadRenderTexture(width, height);
            _loaded = true;
        }
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour times alpha, and alpha as it is: the background ends up premultiplied.
        SetBlend(_GL_SRC_ALPHA, _GL_ONE_MINUS_SRC_ALPHA, _GL_ONE, _GL_ONE_MINUS_SRC_ALPHA);
        IsOpen = true;
    }

    public void CutHoles()
    {
        if (!IsOpen) return;
        // Keeps (1 - hole alpha) of what is there, colour and alpha alike.
        SetBlend(_GL_ZERO, _GL_ONE_MINUS_SRC_ALPHA, _GL_ZERO, _GL_ONE_MINUS_SRC_ALPHA);
    }

    /// <summary>Shows the mask, inside <paramref name="clip"/> (our y-up screen rect) when one is open.</summary>
    public void End(RectF? clip, int screenWidth, int screenHeight)
    {
        if (!IsOpen) return;
        IsOpen = false;
        RL.EndBlendMode();
        RL.EndTextureMode();
        if (clip is { } c)
        {
            var (x, y, w, h) = RaylibCoords.Scissor(c, screenWidth, screenHeight);
            RL.BeginScissorMode(x, y, w, h);
        }
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        float width = _target.Texture.Width;
        float height = _target.Texture.Height;
        // Render textures are stored upside down.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndBlendMode();
    }

    public void Unload()
    {
        if (!_loaded) return;
        RL.UnloadRenderTexture(_target);
        _loaded = false;
    }

    private static void SetBlend(int sourceColor, int destinationColor, int sourceAlpha, int destinationAlpha)
    {
        // Factors take effect when the blend mode is set, which draws what is batched with the old ones first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(sourceColor, destinationColor, sourceAlpha, destinationAlpha, _GL_FUNC_ADD, _GL_FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
