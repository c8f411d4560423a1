using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Something a camera draws. The scene draw list finds live renderers by walking the node trees each frame, so a
/// renderer needs no registration and follows sibling order; a hidden one (<see cref="Visible"/> false) is skipped.
/// </summary>
public abstract class Renderer : NodeComponent
{
    public bool Visible { get; set; } = true;

    /// <summary>Adds this renderer's draws for one camera; <paramref name="depth"/> is its distance along the view.</summary>
    internal abstract void AddDraws(List<DrawItem> into, float depth);
}
