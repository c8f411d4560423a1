using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// A group of renderers of an item view switched together: to the always-on-top material while the item is dragged
/// over the board and back to the regular one after the drop, or shown and hidden as one.
/// </summary>
public sealed class RendererElement : NodeComponent
{
    public List<ShapeRenderer> Renderers { get; } = new();

    public Material? RegularMaterial { get; set; }

    /// <summary>The variant drawn without the depth test, so it shows over the board.</summary>
    public Material? ZTestMaterial { get; set; }

    public void SetZTest(bool zTest = false) => SetMaterial(zTest ? ZTestMaterial : RegularMaterial);

    /// <summary>Puts the shared <paramref name="material"/> in the first slot of every renderer of the group.</summary>
    public void SetMaterial(Material? material)
    {
        for (var i = 0; i < Renderers.Count; i++) Renderers[i].Material = material;
    }

    public void SetVisibility(bool isVisible)
    {
        if (!isVisible && !Node.ActiveSelf) return;
        Node.SetActive(isVisible);
    }
}
