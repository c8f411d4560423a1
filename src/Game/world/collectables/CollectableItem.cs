using Core;
using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// A board item the player takes by a tap (chests, resource pick-ups, snow piles, the trade box), or for some kinds
/// by dropping a worker on it. It wins every tap on its cell and is taken only while its cell is reachable; a kind
/// taken by a drop hands its cell to the item dropped on it.
/// </summary>
public abstract class CollectableItem : BoardItem, IInputClickable, IInputDraggableItemReceiver
{
    [Injected] private SoundController _soundController = null!;

    protected SoundController? SoundController => _soundController;

    public virtual void OnClick() => Collect();

    public virtual InteractiveOrder Priority => InteractiveOrder.Collectable;

    public virtual bool IsActive => true;

    /// <summary>A kind taken by a drop lights its cell while something is held over it.</summary>
    public virtual void StartHover(IInputDraggable? draggable)
    {
        if (IsCollectByPlacingDraggableElement) AnchorCell?.HighlightCell(true);
    }

    public virtual void EndHover(IInputDraggable? draggable)
    {
        if (IsCollectByPlacingDraggableElement) AnchorCell?.HighlightCell(false);
    }

    /// <summary>
    /// A dropped item (never the dynamite) takes the item's cell: the item is collected and the dropped one moves
    /// onto the freed cell at once. A locked cell, a kind not taken by a drop, or a failed collect refuses it.
    /// </summary>
    public virtual bool TryReceiveItem(IInputDraggable? draggable)
    {
        if (AnchorCell is not { } cell || cell.IsLocked() || !IsCollectByPlacingDraggableElement) return false;
        if (draggable is not DraggableItem item || item is DynamiteItem) return false;
        if (!Collect()) return false;
        item.TrySetAnchorCell(cell, -1f);
        return true;
    }

    /// <summary>Whether dropping a draggable item on it collects it.</summary>
    public virtual bool IsCollectByPlacingDraggableElement => false;

    /// <summary>Raised when the player has collected the item, after it left the board (a snow pile: when a tap cleared it).</summary>
    public event Action? OnCollect;

    /// <summary>For kinds that are collected their own way.</summary>
    protected void RaiseCollect() => OnCollect?.Invoke();

    /// <summary>Takes the item off the board (with its covers and its destruction effect) while its cell is reachable.</summary>
    public virtual bool Collect()
    {
        if (AnchorCell is not { IsReachable: true }) return false;
        DestroyBoardItem(false);
        PlaySound();
        OnCollect?.Invoke();
        return true;
    }

    public virtual void PlaySound() => _soundController.PlayCollectSound();
}
