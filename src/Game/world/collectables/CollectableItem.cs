namespace Tessaryn;

/// <summary>A board item that is picked up (chests, resource pick-ups, snow piles, the trade box).</summary>
public abstract class CollectableItem : BoardItem
{
    /// <summary>Whether dropping a draggable item on it collects it.</summary>
    public virtual bool IsCollectByPlacingDraggableElement => false;
}
