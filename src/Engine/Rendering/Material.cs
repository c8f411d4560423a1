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

    // Made on the first set: most materials (every renderer's default one, tinted copies) never store a property
    // by name, and a level builds thousands of them.
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, Vector2>? _offsets;
    private Dictionary<string, Vector2>? _scales;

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
        _floats = Copy(source._floats);
        _alpha = source._alpha;
        _colors = Copy(source._colors);
        _textures = Copy(source._textures);
        _offsets = Copy(source._offsets);
        _scales = Copy(source._scales);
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
        name == ALPHA ? _alpha : _floats is not null && _floats.TryGetValue(name, out var value) ? value : 0f;

    public void SetFloat(string name, float value)
    {
        Table(ref _floats)[name] = value;
        if (name != ALPHA || _alpha == value) return;
        _alpha = value;
        DrawChanged?.Invoke(this);
    }

    public bool HasFloat(string name) => _floats is not null && _floats.ContainsKey(name);

    /// <summary>"_Color" is <see cref="Color"/>; other names read white until set.</summary>
    public Color GetColor(string name) =>
        name == COLOR ? Color : _colors is not null && _colors.TryGetValue(name, out var value) ? value : Color.White;

    public void SetColor(string name, Color value)
    {
        if (name == COLOR) Color = value;
        else Table(ref _colors)[name] = value;
    }

    public Texture? GetTexture(string name) => _textures is not null && _textures.TryGetValue(name, out var value) ? value : null;

    public void SetTexture(string name, Texture? texture)
    {
        var textures = Table(ref _textures);
        textures.TryGetValue(name, out var before);
        textures[name] = texture;
        if (!ReferenceEquals(before, texture)) DrawChanged?.Invoke(this);
    }

    public Vector2 GetOffset(string name) => _offsets is not null && _offsets.TryGetValue(name, out var value) ? value : Vector2.Zero;

    public void SetOffset(string name, Vector2 offset) => Table(ref _offsets)[name] = offset;

    public Vector2 GetScale(string name) => _scales is not null && _scales.TryGetValue(name, out var value) ? value : Vector2.One;

    public void SetScale(string name, Vector2 scale) => Table(ref _scales)[name] = scale;

    private static Dictionary<string, T> Table<T>(ref Dictionary<string, T>? table) => table ??= new Dictionary<string, T>(StringComparer.Ordinal);

    private static Dictionary<string, T>? Copy<T>(Dictionary<string, T>? source) =>
        source is null ? null : new Dictionary<string, T>(source, StringComparer.Ordinal);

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
