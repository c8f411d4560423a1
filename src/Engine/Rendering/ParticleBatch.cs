using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Many small things drawn as one: each entry has a position, a size in world units and a colour, and is drawn as
/// a camera-facing square (the sprite's picture, or plain colour without one) or as a small built-in mesh. A
/// particle emitter fills one batch a frame, so a cloud of sparks costs the scene one draw, not one per spark.
/// Positions are in the node's space, or in the world with <see cref="WorldSpace"/>. Preallocated: filling it
/// again every frame allocates nothing once the capacity is reached.
/// </summary>
public sealed class ParticleBatch : Renderer
{
    private Vector3[] _positions = [];
    private float[] _sizes = [];
    private Color[] _colors = [];
    private int _count;

    /// <summary>The billboards' picture; null draws plain coloured squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>When set, every entry is this mesh (unit size scaled by its size) instead of a billboard.</summary>
    public ShapeKind? Mesh { get; set; }

    public bool WorldSpace { get; set; }

    public DrawPass Pass { get; set; } = DrawPass.Transparent;

    public int SortOrder { get; set; }

    /// <summary>Tints every entry through its "_Color" and "_Alpha".</summary>
    public Material? Material { get; set; }

    public int Count => _count;

    public int Capacity => _positions.Length;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, _count);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _count);

    /// <summary>Makes room for <paramref name="capacity"/> entries; entries beyond it are not added.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _positions.Length) return;
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _sizes, capacity);
        Array.Resize(ref _colors, capacity);
    }

    public void Clear() => _count = 0;

    /// <summary>Adds one entry; false when the batch is full.</summary>
    public bool Add(Vector3 position, float size, Color color)
    {
        if (_count >= _positions.Length) return false;
        _positions[_count] = position;
        _sizes[_count] = size;
        _colors[_count] = color;
        _count++;
        return true;
    }

    /// <summary>The world position of entry <paramref name="index"/>.</summary>
    public Vector3 WorldPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return WorldSpace ? _positions[index] : Vector3.Transform(_positions[index], Node.LocalToWorld);
    }

    /// <summary>The colour entry <paramref name="index"/> is drawn in: its own, tinted by the material.</summary>
    public Color DrawnColor(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return Material is { } material ? MaterialColor.Apply(_colors[index], material) : _colors[index];
    }

    internal override bool ChangesEveryFrame => true;

    internal override int MaterialCount => 1;

    internal override Material? MaterialAt(int index) => Material;

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        if (_count == 0 || Material is { IsDestroyed: false, DrawnColor.A: <= 0f }) return;
        into.Add(new DrawItem(this, Material, Pass, DrawKind.Particles, depth, SortOrder, 0));
    }
}
