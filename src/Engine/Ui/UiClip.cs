using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Clips its node and subtree to the node's rect, on screen as an axis-aligned rectangle. Hits outside the rect
/// miss everything below. A clip that is turned by other than a right angle is drawn clipped to its bounding box
/// (a warning says so once).
/// </summary>
public sealed class UiClip : NodeComponent
{
    internal bool WarnedRotated { get; set; }
}
