namespace Engine.Rendering;

/// <summary>
/// One draw of a camera's list: the renderer, the material of the slot (shapes only), the pass, what is drawn,
/// the view depth, the sort order and the renderer's place in the scene walk (sibling order).
/// </summary>
public readonly record struct DrawItem(Renderer Renderer, Material? Material, DrawPass Pass, DrawKind Kind, float Depth, int SortOrder, int Sequence);
