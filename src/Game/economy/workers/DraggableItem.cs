using System.Numerics;
using Engine.Composition;
using Logic;

namespace Tessaryn;

/// <summary>
/// A board item the player picks up and drops (workers and the consumables). While dragged it follows the finger;
/// at the drop it goes to the receiver under the finger when that takes it, swaps with a draggable item standing
/// where it was dropped, or parks on the free cell nearest to where it was let go, and falls back to its own cell
/// when nothing else works. A free cell takes one at once; waves from the train pass through cells that hold one.
/// </summary>
public class DraggableItem : BoardItem, IInputDraggable
{
    // The move of an item parked on a cell, and the delay of the end-of-drag call after it.
    private const float _TIME_ANIMATE_BOUNCED_OBJECT = 0.2f;
    // The moves of a swap.
    private const float _TIME_ANIMATE_BOUNCED_OBJECT_SWITCHED = 0.5f;

    [Injected] private IBoardCameraMoves _cameraController = null!;
    [Injected] private TechnologySystem _trainTreeSystem = null!;

    /// <summary>The seconds from a parked or swapped drop to its end-of-drag call.</summary>
    public const float END_DRAG_DELAY = _TIME_ANIMATE_BOUNCED_OBJECT;

    /// <summary>The seconds of each move of a swap.</summary>
    public const float SWITCH_TIME = _TIME_ANIMATE_BOUNCED_OBJECT_SWITCHED;

    public bool IsDragging { get; private set; }

    /// <summary>The perk registry, for the kinds whose effect a perk sets.</summary>
    protected TechnologySystem? TrainTreeSystem => _trainTreeSystem;

    protected IBoardCameraMoves CameraController => _cameraController;

    public virtual InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public virtual bool IsActive => IsDragAvailable;

    /// <summary>An item on a locked cell (a lesson, a window) stays where it is.</summary>
    public virtual bool IsDragAvailable => !IsLocked();

    public virtual IInputDraggable? BeginDrag()
    {
        Host.Tweens.KillTarget(Node);
        _cameraController.IsDraggingBoardItem = true;
        IsDragging = true;
        BeginDragHandler();
        return this;
    }

    public virtual void UpdateDrag(Vector3 dragPosition, IInputDraggableItemReceiver? currentReceiver)
    {
        if (IsDragging) Node.Position = dragPosition;
        UpdateDragHandler(dragPosition, currentReceiver);
    }

    /// <summary>The drop: to the receiver, a swap with the draggable item on the target cell, or parking.</summary>
    public virtual void EndDrag(IInputDraggableItemReceiver? receiver)
    {
        if (!IsDragging) return;
        _cameraController.IsDraggingBoardItem = false;
        IsDragging = false;
        if (receiver != null && receiver.TryReceiveItem(this))
        {
            EndDragHandler();
            return;
        }
        var target = receiver switch
        {
            Cell cell => cell,
            DraggableItem other => other.AnchorCell,
            _ => null,
        };
        if (target != null && !target.IsLocked() && target.Item is DraggableItem partner && !ReferenceEquals(partner, this))
        {
            var own = AnchorCell;
            var free = VellomirGameBoard.GetNearestFreeCell(target) ?? own;
            if (!ReferenceEquals(free, own)) VellomirGameBoard.SwitchItemOnCells(target, free, _TIME_ANIMATE_BOUNCED_OBJECT_SWITCHED);
            TrySetNearestFreeCell();
            var destination = target;
            if (!target.IsFreeForWorker() && target.Item is not WorkerItem) destination = VellomirGameBoard.GetNearestFreeCell(target) ?? AnchorCell;
            VellomirGameBoard.SwitchItemOnCells(AnchorCell, destination, _TIME_ANIMATE_BOUNCED_OBJECT_SWITCHED);
        }
        else
        {
            TrySetNearestFreeCell();
        }
        CallAfter(_TIME_ANIMATE_BOUNCED_OBJECT, EndDragHandler);
    }

    /// <summary>Whether the item may stand on the cell: its own cell, or a free or draggable cell the train reaches.</summary>
    public bool CheckFreeSpaceForDraggableItem(Cell? cell)
    {
        if (cell == null) return false;
        if (ReferenceEquals(cell, AnchorCell)) return true;
        if (cell.IsLocked()) return false;
        if (cell.IsFreeForWorker() || cell.Item is DraggableItem) return VellomirGameBoard.IsPathStartItemToCellFound(cell);
        return false;
    }

    /// <summary>The free cell (or a collectable's cell) the train reaches nearest to where the item is now.</summary>
    public Cell? FindNearestFreeCell() => VellomirGameBoard.GetNearestFreeCellOrWithCollectableItem(Node);

    /// <summary>Parks the item on the nearest free cell, or back on its own cell when there is none.</summary>
    protected void TrySetNearestFreeCell()
    {
        var cell = FindNearestFreeCell();
        if (cell?.Item is IInputDraggableItemReceiver receiver && !ReferenceEquals(cell.Item, this) && receiver.TryReceiveItem(this)) return;
        if (this is DynamiteItem) return;
        TrySetAnchorCell(cell ?? AnchorCell, _TIME_ANIMATE_BOUNCED_OBJECT);
    }

    protected virtual void BeginDragHandler() { }

    protected virtual void UpdateDragHandler(Vector3 dragPosition, IInputDraggableItemReceiver? receiver) { }

    protected virtual void EndDragHandler() { }
}
