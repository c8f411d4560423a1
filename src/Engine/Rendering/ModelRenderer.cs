namespace Engine.Rendering;

/// <summary>
/// Draws one mesh of a model file at its node: each corner in its material's colour, tinted by <see cref="Material"/>
/// (colour and "_Alpha", so a whole model dims, fades or turns grey at once). The material is a shared object, as
/// on shapes; <see cref="MakeMaterialUnique"/> gives this renderer a copy of its own.
/// </summary>
public sealed class ModelRenderer : Renderer
{
    private Material? _owned;
    // Made on first read unless a material is set first (as the placeholder kit does for every mesh of a level's
    // models), so the default is never made for nothing.
    private Material? _material;
    private bool _materialChosen;
    private ModelMesh? _mesh;

    public ModelMesh? Mesh
    {
        get => _mesh;
        set => SetAndReport(ref _mesh, value);
    }

    /// <summary>The tint; null or a destroyed material draws nothing.</summary>
    public Material? Material
    {
        get
        {
            if (!_materialChosen)
            {
                _material = new Material();
                _materialChosen = true;
            }
            return _material;
        }
        set
        {
            var changed = !_materialChosen || !ReferenceEquals(_material, value);
            _materialChosen = true;
            if (!changed) return;
            _material = value;
            ReportDrawChange();
        }
    }

    /// <summary>Replaces a shared tint by a copy only this renderer uses, once; the copy dies with the renderer.</summary>
    public void MakeMaterialUnique()
    {
        if (Material is not { } material || ReferenceEquals(material, _owned)) return;
        _owned?.Destroy();
        _owned = material.Clone();
        _material = _owned;
        ReportDrawChange();
    }

    internal override int MaterialCount => 1;

    internal override Material? MaterialAt(int index) => Material;

    protected internal override void OnRemoved()
    {
        _owned?.Destroy();
        _owned = null;
    }

    internal override void AddDraws(List<DrawItem> into, float depth)
    {
        var material = Material;
        if (_mesh is not { TriangleCount: > 0 } || material is null || material.IsDestroyed || material.DrawnColor.A <= 0f) return;
        into.Add(new DrawItem(this, material, MaterialColor.PassOf(material), DrawKind.Mesh, depth, material.SortOrder, 0));
    }
}
