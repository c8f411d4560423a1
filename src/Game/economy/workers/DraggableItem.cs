namespace Tessaryn;

/// <summary>
/// A board item the player picks up and drops (workers and the consumables). A free cell takes one at once; waves
/// from the train pass through cells that hold one.
/// </summary>
public class DraggableItem : BoardItem, IInputDraggable
{
    public virtual InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public virtual bool IsActive => !IsLocked();

    public virtual IInputDraggable? BeginDrag() => this;
}
