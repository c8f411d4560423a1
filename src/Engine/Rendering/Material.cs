using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a renderer is coloured. A material is a shared object: every renderer that holds it changes with it, which
/// is what shared palettes want; <see cref="ShapeRenderer.MakeMaterialsUnique"/> gives a renderer its own copies.
/// Drawn colour = <see cref="Color"/> with its alpha multiplied by "_Alpha". Properties are kept by name; names
/// the renderer does not use are stored and ignored, as are shader names.
/// </summary>
public sealed class Material
{
    public const string COLOR = "_Color";
    public const string ALPHA = "_Alpha";
    public const string MAIN_TEXTURE = "_MainTex";

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, Texture?> _textures;
    private readonly Dictionary<string, Vector2> _offsets;
    private readonly Dictionary<string, Vector2> _scales;

    // "_Alpha" is read for every draw of every frame; a field spares the lookup by name (the table still holds it
    // once set, so it is listed and copied like any other float).
    private float _alpha = 1f;
    private Color _color = Color.White;
    private DrawPass _pass = DrawPass.Opaque;
    private int _sortOrder;
    private MaterialVariant _variant = MaterialVariant.Default;

    public Material(string name = "Material")
    {
        Name = name;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(StringComparer.Ordinal);
        _offsets = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        _scales = new Dictionary<string, Vector2>(StringComparer.Ordinal);
    }

    public Material(string name, Color color) : this(name)
    {
        Color = color;
    }

    private Material(Material source) : this(source.Name + " (Instance)")
    {
        Shader = source.Shader;
        Color = source.Color;
        Pass = source.Pass;
        SortOrder = source.SortOrder;
        Variant = source.Variant;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        _alpha = source._alpha;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._offsets) _offsets[k] = v;
        foreach (var (k, v) in source._scales) _scales[k] = v;
    }

    public string Name { get; set; }

    /// <summary>The shader name written in content; kept for reference, never used.</summary>
    public string Shader { get; set; } = "Standard";

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => _color;
        set => SetAndReport(ref _color, value);
    }

    public DrawPass Pass
    {
        get => _pass;
        set => SetAndReport(ref _pass, value);
    }

    /// <summary>Orders blended draws before their distance does: lower first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => SetAndReport(ref _sortOrder, value);
    }

    public MaterialVariant Variant
    {
        get => _variant;
        set => SetAndReport(ref _variant, value);
    }

    /// <summary>The "_MainTex" property: drawn on planes, quads and sprites.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MAIN_TEXTURE);
        set => SetTexture(MAIN_TEXTURE, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetOffset(MAIN_TEXTURE);
        set => SetOffset(MAIN_TEXTURE, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetScale(MAIN_TEXTURE);
        set => SetScale(MAIN_TEXTURE, value);
    }

    /// <summary>"_Alpha": 1 until set.</summary>
    public float Alpha
    {
        get => GetFloat(ALPHA);
        set => SetFloat(ALPHA, value);
    }

    /// <summary>The colour the renderer uses: <see cref="Color"/> with its alpha times "_Alpha".</summary>
    public Color DrawnColor => Color with { A = Color.A * Alpha };

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised once by <see cref="Destroy"/>, so tweens on this material stop.</summary>
    public event Action<Material>? Destroyed;

    /// <summary>
    /// Raised when something that decides a renderer's draws changes (colour and "_Alpha", which fade a draw out
    /// or into the blended pass, the pass, the sort order, destruction) or how a backend may keep a still shape
    /// (the variant, a texture): the scene draw list keeps every other renderer's draws from the last frame.
    /// Texture offsets and scales are read while drawing and need no word.
    /// </summary>
    internal event Action<Material>? DrawChanged;

    /// <summary>A stored float; "_Alpha" reads 1 and any other unset name 0.</summary>
    public float GetFloat(string name) =>
        name == ALPHA ? _alpha : _floats.TryGetValue(name, out var value) ? value : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        if (name != ALPHA || _alpha == value) return;
        _alpha = value;
        DrawChanged?.Invoke(this);
    }

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>"_Color" is <see cref="Color"/>; other names read white until set.</summary>
    public Color GetColor(string name) =>
        name == COLOR ? Color : _colors.TryGetValue(name, out var value) ? value : Color.White;

    public void SetColor(string name, Color value)
    {
        if (name == COLOR) Color = value;
        else _colors[name] = value;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var value) ? value : null;

    public void SetTexture(string name, Texture? texture)
    {
        _textures.TryGetValue(name, out var before);
        _textures[name] = texture;
        if (!ReferenceEquals(before, texture)) DrawChanged?.Invoke(this);
    }

    public Vector2 GetOffset(string name) => _offsets.TryGetValue(name, out var value) ? value : Vector2.Zero;

    public void SetOffset(string name, Vector2 offset) => _offsets[name] = offset;

    public Vector2 GetScale(string name) => _scales.TryGetValue(name, out var value) ? value : Vector2.One;

    public void SetScale(string name, Vector2 scale) => _scales[name] = scale;

    private void SetAndReport<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        DrawChanged?.Invoke(this);
    }

    /// <summary>An independent copy with every property, named "name (Instance)".</summary>
    public Material Clone() => new(this);

    /// <summary>A destroyed material is no longer drawn; destroying twice does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Destroyed?.Invoke(this);
        Destroyed = null;
        DrawChanged?.Invoke(this);
    }

    public override string ToString() => Name;
}
