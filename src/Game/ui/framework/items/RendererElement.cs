using Engine.Core;
using Engine.Rendering;

namespace Core;

/// <summary>
/// A group of renderers of an item view switched together: to the always-on-top material while the item is dragged
/// over the board and back to the regular one after the drop, or shown and hidden as one.
/// </summary>
public sealed class RendererElement : NodeComponent
{
    /// <summary>The shapes and model meshes of the group; other renderers are left as they are.</summary>
    public List<Renderer> Renderers { get; } = new();

    public Material? RegularMaterial { get; set; }

    /// <summary>The variant drawn without the depth test, so it shows over the board.</summary>
    public Material? ZTestMaterial { get; set; }

    public void SetZTest(bool zTest = false) => SetMaterial(zTest ? ZTestMaterial : RegularMaterial);

    /// <summary>Puts the shared <paramref name="material"/> in the first slot of every shape of the group, and as the tint of every model mesh.</summary>
    public void SetMaterial(Material? material)
    {
        for (var i = 0; i < Renderers.Count; i++)
        {
            switch (Renderers[i])
            {
                case ShapeRenderer shape: shape.Material = material; break;
                case ModelRenderer model: model.Material = material; break;
            }
        }
    }

    public void SetVisibility(bool isVisible)
    {
        if (!isVisible && !Node.ActiveSelf) return;
        Node.SetActive(isVisible);
    }
}
