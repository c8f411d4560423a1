using System.Globalization;
using System.Text;
using Engine.Logging;
using Engine.Rendering;
using Engine.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Engine.Backends.Raylib;

/// <summary>
/// The native objects behind our textures, render targets, fonts and the grayscale shader: made on first use,
/// remade when a texture's pixels change or new characters arrive, and all unloaded when the window closes.
/// </summary>
internal sealed unsafe class RaylibResources
{
    public const int FONT_LOAD_SIZE = 64;

    // The library's padding around each glyph in the atlas, and its atlas format (gray and alpha, a byte each).
    private const int GLYPH_PADDING = 4;
    private const int BYTES_PER_ATLAS_PIXEL = 2;

    private const string _GRAYSCALE_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    private readonly ILog _log;
    private readonly string _resourceRoot;
    private readonly List<NativeTexture> _textures = new();
    private readonly List<NativeTarget> _targets = new();
    private readonly List<NativeFont> _fonts = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<Engine.Rendering.Font, (int GlyphsVersion, Task<RasterisedFont?> Work)> _ahead = new();
    private Engine.Rendering.Font? _bundledFont;
    private bool _bundledFontSearched;
    private NativeFont? _defaultFont;
    private Shader? _grayscale;
    private bool _grayscaleTried;

    public RaylibResources(ILog log, string resourceRoot)
    {
        _log = log;
        _resourceRoot = resourceRoot;
    }

    private readonly List<string> _glyphTexts = new();
    private int[] _codepoints = FontGlyphs.Base.ToArray();

    /// <summary>Rises whenever new characters arrive, so loaded fonts know to load again.</summary>
    public int GlyphsVersion { get; private set; }

    /// <summary>
    /// Adds the characters of these texts (the language tables) to what fonts are loaded with. A font's atlas is
    /// made once at load, so fonts already loaded load again on their next use when anything new arrived.
    /// </summary>
    public void AddGlyphTexts(IEnumerable<string> texts)
    {
        _glyphTexts.AddRange(texts.Where(static t => !string.IsNullOrEmpty(t)));
        var codepoints = FontGlyphs.Build(_glyphTexts);
        if (codepoints.Length == _codepoints.Length) return;
        _codepoints = codepoints;
        GlyphsVersion++;
    }

    public uint WhiteTextureId => Rlgl.GetTextureIdDefault();

    /// <summary>
    /// The GL texture of a texture (or of a render target's colour buffer, which is stored upside down: then
    /// <paramref name="flipV"/> is set). A texture without pixels draws as plain white, with one warning.
    /// </summary>
    public uint TextureId(Texture texture, out bool flipV)
    {
        flipV = false;
        if (texture is RenderTarget target)
        {
            // A released target shows nothing rather than being made again for one last frame.
            if (target.IsReleased) return WhiteTextureId;
            flipV = true;
            return Target(target).Texture.Id;
        }
        if (texture.NativeHandle is NativeTexture native && native.Revision == texture.Revision) return native.Texture.Id;
        var pixels = texture.Pixels;
        if (pixels is null || texture.Width <= 0 || texture.Height <= 0 || pixels.Length < texture.Width * texture.Height * 4)
        {
            WarnOnce("texture:" + texture.Name, $"Texture \"{texture.Name}\" has no pixels to show; it is drawn plain");
            return WhiteTextureId;
        }
        fixed (byte* data = pixels)
        {
            if (texture.NativeHandle is NativeTexture old && old.Texture.Width == texture.Width && old.Texture.Height == texture.Height)
            {
                RL.UpdateTexture(old.Texture, data);
                old.Revision = texture.Revision;
                return old.Texture.Id;
            }
            if (texture.NativeHandle is NativeTexture stale) Unload(stale);
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var loaded = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(loaded, TextureFilter.Bilinear);
            var made = new NativeTexture(loaded, texture.Revision);
            _textures.Add(made);
            texture.NativeHandle = made;
            return loaded.Id;
        }
    }

    /// <summary>The GL texture of a sprite and its rectangle as texture coordinates (v from the top, flipped for render targets).</summary>
    public uint SpriteTexture(Sprite sprite, out float u0, out float u1, out float vTop, out float vBottom)
    {
        var id = TextureId(sprite.Texture, out var flipV);
        var w = Math.Max(1, sprite.Texture.Width);
        var h = Math.Max(1, sprite.Texture.Height);
        u0 = sprite.Rect.XMin / w;
        u1 = sprite.Rect.XMax / w;
        vTop = sprite.Rect.YMin / h;
        vBottom = sprite.Rect.YMax / h;
        if (flipV)
        {
            vTop = 1f - vTop;
            vBottom = 1f - vBottom;
        }
        return id;
    }

    public RenderTexture2D Target(RenderTarget target)
    {
        if (target.NativeHandle is NativeTarget native) return native.Target;
        var rt = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var made = new NativeTarget(rt, target);
        _targets.Add(made);
        target.NativeHandle = made;
        return rt;
    }

    /// <summary>The loaded font for a font file; null (or a file that does not load) gives the default font.</summary>
    public RFont FontFor(Engine.Rendering.Font? font)
    {
        if (font is null) return DefaultFont();
        if (font.NativeHandle is NativeFont native && native.GlyphsVersion == GlyphsVersion) return native.Font;
        if (font.NativeHandle is NativeFont stale) Unload(stale);
        font.NativeHandle = null;
        var loaded = Load(font);
        if (loaded is null) return DefaultFont(except: font);
        font.NativeHandle = loaded;
        return loaded.Font;
    }

    /// <summary>
    /// The bundled font (the regular face in the resources' "Fonts" folder), or the library's built-in font when
    /// there is none.
    /// </summary>
    public RFont DefaultFont(Engine.Rendering.Font? except = null)
    {
        if (_defaultFont is { } current && current.GlyphsVersion == GlyphsVersion) return current.Font;
        if (_defaultFont is { Owned: true } old) Unload(old);
        _defaultFont = null;
        var bundled = BundledFont();
        if (bundled is not null && bundled != except && Load(bundled) is { } loaded)
        {
            _defaultFont = loaded;
            return loaded.Font;
        }
        _defaultFont = new NativeFont(RL.GetFontDefault(), GlyphsVersion, Owned: false, Data: []);
        return _defaultFont.Font;
    }

    /// <summary>The grayscale shader, made on first use; null when the driver refuses it (then the look is skipped).</summary>
    public Shader? Grayscale()
    {
        if (_grayscaleTried) return _grayscale;
        _grayscaleTried = true;
        _grayscale = LoadShader(null, _GRAYSCALE_FRAGMENT);
        if (_grayscale is null) _log.Warning("The grayscale shader is not available; grayed-out things are drawn in colour");
        return _grayscale;
    }

    /// <summary>A shader from GLSL source (no vertex source: the library's own); null when the driver refuses it.</summary>
    public static Shader? LoadShader(string? vertex, string fragment)
    {
        var vertexCode = vertex is null ? null : Encoding.UTF8.GetBytes(vertex + "\0");
        var fragmentCode = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* vs = vertexCode)
        fixed (byte* fs = fragmentCode)
        {
            var shader = RL.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
            return RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : null;
        }
    }

    /// <summary>Frees the buffers of render targets released since the last frame (called once a frame).</summary>
    public void FreeReleasedTargets()
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var native = _targets[i];
            if (!native.Owner.IsReleased) continue;
            RL.UnloadRenderTexture(native.Target);
            native.Owner.NativeHandle = null;
            _targets.RemoveAt(i);
        }
    }

    public void UnloadAll()
    {
        foreach (var t in _textures) RL.UnloadTexture(t.Texture);
        _textures.Clear();
        foreach (var t in _targets) RL.UnloadRenderTexture(t.Target);
        _targets.Clear();
        foreach (var f in _fonts.Where(static f => f.Owned)) RL.UnloadFont(f.Font);
        _fonts.Clear();
        _defaultFont = null;
        foreach (var ahead in _ahead.Values) ahead.Work.GetAwaiter().GetResult()?.Free();
        _ahead.Clear();
        if (_grayscale is { } shader) RL.UnloadShader(shader);
        _grayscale = null;
    }

    private NativeFont? Load(Engine.Rendering.Font font)
    {
        if (font.Data.Length == 0)
        {
            WarnOnce("font:" + font.Path, $"Font \"{font.Path}\" is empty; the default font is used");
            return null;
        }
        // The world's text falls back to the bundled face, which the UI has usually loaded already under its own
        // name: the same file shares one atlas instead of being rasterised twice.
        for (var i = 0; i < _fonts.Count; i++)
        {
            var loadedBefore = _fonts[i];
            if (loadedBefore.GlyphsVersion == GlyphsVersion && loadedBefore.Data.AsSpan().SequenceEqual(font.Data)) return loadedBefore;
        }
        var loaded = Upload(TakeAhead(font) ?? Rasterise(font.Data, Codepoints()));
        if (loaded is not { } rasterised || !RL.IsFontValid(rasterised) || rasterised.Texture.Id == 0 || rasterised.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            WarnOnce("font:" + font.Path, $"Font \"{font.Path}\" could not be read; the default font is used");
            return null;
        }
        RL.SetTextureFilter(rasterised.Texture, TextureFilter.Trilinear);
        var made = new NativeFont(rasterised, GlyphsVersion, Owned: true, font.Data);
        _fonts.Add(made);
        return made;
    }

    /// <summary>
    /// Starts rasterising the font on another core for the characters known now, so that its first use (the loading
    /// screen's first frame) only uploads the atlas. A use after new characters arrived rasterises afresh.
    /// </summary>
    public void RasteriseAhead(Engine.Rendering.Font font)
    {
        if (font.Data.Length == 0 || _ahead.ContainsKey(font)) return;
        var data = font.Data;
        var codepoints = Codepoints();
        _ahead[font] = (GlyphsVersion, Task.Run(() => Rasterise(data, codepoints)));
    }

    // Enclosing marks (the Cyrillic millions sign) are taller than any line and make the rasteriser complain; no
    // text of ours uses them.
    private int[] Codepoints() =>
        _codepoints.Where(static c => CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.EnclosingMark).ToArray();

    private RasterisedFont? TakeAhead(Engine.Rendering.Font font)
    {
        if (!_ahead.Remove(font, out var ahead)) return null;
        var rasterised = ahead.Work.GetAwaiter().GetResult();
        if (ahead.GlyphsVersion == GlyphsVersion) return rasterised;
        rasterised?.Free();
        return null;
    }

    /// <summary>
    /// The font at <see cref="FONT_LOAD_SIZE"/> with these characters, as the library's own font loading makes it
    /// (glyphs, packed atlas, padding, each glyph's picture cut from the atlas), with the atlas's mipmaps made here:
    /// text is drawn well below the load size, where mipmaps keep it smooth instead of grainy, and the driver's own
    /// mipmap generation is slow the first time on a software renderer. No GL call, so it runs on any thread.
    /// Null when the file holds no usable glyphs.
    /// </summary>
    private static RasterisedFont? Rasterise(byte[] data, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = RL.LoadFontData(file, data.Length, FONT_LOAD_SIZE, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FONT_LOAD_SIZE, GLYPH_PADDING, 0);
        var pixelBytes = atlas.Width * atlas.Height * BYTES_PER_ATLAS_PIXEL;
        var chain = MipmapChain.Build(new ReadOnlySpan<byte>(atlas.Data, pixelBytes), atlas.Width, atlas.Height, BYTES_PER_ATLAS_PIXEL);
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }
        var levels = atlas with { Data = null, Mipmaps = MipmapChain.LevelCount(atlas.Width, atlas.Height) };
        RL.UnloadImage(atlas);
        return new RasterisedFont(glyphs, recs, codepoints.Length, levels, chain);
    }

    private static RFont? Upload(RasterisedFont? rasterised)
    {
        if (rasterised is null) return null;
        Texture2D texture;
        fixed (byte* levels = rasterised.Chain)
        {
            texture = RL.LoadTextureFromImage(rasterised.Levels with { Data = levels });
        }
        return new RFont
        {
            BaseSize = FONT_LOAD_SIZE,
            GlyphCount = rasterised.Count,
            GlyphPadding = GLYPH_PADDING,
            Texture = texture,
            Recs = rasterised.Recs,
            Glyphs = rasterised.Glyphs,
        };
    }

    /// <summary>A font rasterised but not uploaded yet: its glyphs and rectangles (native), and its atlas's mipmap chain.</summary>
    private sealed class RasterisedFont(GlyphInfo* glyphs, Rectangle* recs, int count, Image levels, byte[] chain)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Levels { get; } = levels;
        public byte[] Chain { get; } = chain;

        public void Free()
        {
            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
        }
    }

    private Engine.Rendering.Font? BundledFont()
    {
        if (_bundledFontSearched) return _bundledFont;
        _bundledFontSearched = true;
        try
        {
            var folder = Path.Combine(_resourceRoot, "Fonts");
            if (!Directory.Exists(folder)) return null;
            var file = Directory.EnumerateFiles(folder)
                .Where(static f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                // The regular face is the default; a bold or italic one only when nothing else is there.
                .OrderBy(static f => Path.GetFileName(f).Contains("Regular", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(static f => f, StringComparer.Ordinal)
                .FirstOrDefault();
            if (file is null) return null;
            _bundledFont = new Engine.Rendering.Font("Fonts/" + Path.GetFileName(file), File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("The bundled font could not be read (" + e.Message + "); the built-in font is used");
        }
        return _bundledFont;
    }

    private void Unload(NativeTexture texture)
    {
        RL.UnloadTexture(texture.Texture);
        _textures.Remove(texture);
    }

    private void Unload(NativeFont font)
    {
        // A shared atlas is unloaded by whichever of its fonts goes first; the others find it gone.
        if (_fonts.Remove(font) && font.Owned) RL.UnloadFont(font.Font);
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) _log.Warning(message);
    }

    private sealed class NativeTexture(Texture2D texture, int revision)
    {
        public Texture2D Texture { get; } = texture;
        public int Revision { get; set; } = revision;
    }

    private sealed record NativeTarget(RenderTexture2D Target, RenderTarget Owner);

    /// <summary>A loaded font; <paramref name="Data"/> is the file it was rasterised from (empty for the built-in one).</summary>
    private sealed record NativeFont(RFont Font, int GlyphsVersion, bool Owned, byte[] Data);
}
