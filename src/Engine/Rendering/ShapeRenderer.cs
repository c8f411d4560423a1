using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A built-in mesh filling <see cref="Size"/> around its node, drawn once per material slot. The slots hold shared
/// materials; <see cref="MakeMaterialsUnique"/> swaps them for copies only this renderer uses.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    // The copies MakeMaterialsUnique made; made with the first one.
    private HashSet<Material>? _owned;
    // Null until first read: the renderer's own default material is made then, unless a material is set first (as
    // for nearly every shape a template builds), so the default is never made for nothing.
    private Material?[]? _materials;
    private ShapeKind _shape = ShapeKind.Cube;

    public ShapeKind Shape
    {
        get => _shape;
        set => SetAndReport(ref _shape, value);
    }

    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            // The draws stay the same, but a backend that keeps still shapes must hear of the new size.
            ReportDrawChange();
        }
    }

    /// <summary>
    /// The slots; a null slot or a destroyed material draws nothing. Never null. Assign a new array (or
    /// <see cref="Material"/>) to change them: an element written into the array in place is not seen by the draw list.
    /// </summary>
    public Material?[] Materials
    {
        get => Slots;
        set
        {
            _materials = value ?? [];
            ReportDrawChange();
        }
    }

    /// <summary>The first slot.</summary>
    public Material? Material
    {
        get => Slots.Length > 0 ? Slots[0] : null;
        set
        {
            if (_materials is null || _materials.Length == 0) _materials = [value];
            else _materials[0] = value;
            ReportDrawChange();
        }
    }

    private Material?[] Slots => _materials ??= [new Material()];

    /// <summary>Stored for content that sets them; nothing casts or receives shadows.</summary>
    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Replaces every shared material by a copy of its own, once: a slot that already holds one of this renderer's
    /// copies keeps it. The copies are destroyed with the renderer.
    /// </summary>
    public void MakeMaterialsUnique()
    {
        var materials = Slots;
        for (var i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            if (material is null || (_owned is not null && _owned.Contains(material))) continue;
            var copy = material.Clone();
            (_owned ??= new HashSet<Material>(ReferenceEqualityComparer.Instance)).Add(copy);
            materials[i] = copy;
            ReportDrawChange();
        }
    }

    internal override int MaterialCount => Slots.Length;

    internal override Material? MaterialAt(int index) => Slots[index];

    protected internal override void OnRemoved()
    {
        if (_owned is null) return;
        foreach (var material in _owned) material.Destroy();
        _owned.Clear();
    }

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        var kind = (DrawKind)Shape;
        var materials = Slots;
        for (var i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            // A material faded out completely draws nothing; one partly faded is blended.
            if (material is null || material.IsDestroyed || material.DrawnColor.A <= 0f) continue;
            into.Add(new DrawItem(this, material, MaterialColor.PassOf(material), kind, depth, material.SortOrder, 0));
        }
    }
}
