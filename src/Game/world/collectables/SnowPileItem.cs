using Core;

namespace Tessaryn;

/// <summary>
/// A drift the storm threw onto a free cell. It blocks the cell until the player taps it or drops a worker on it;
/// it then blows away and releases what lies under it (a resource pick-up carried by a cover, whose amount for a
/// pile grows with the level). A collectable in type, so the fog and the free-cell searches treat its cell as
/// passable, but never taken by the collectable path: it has its own tap and drop.
/// </summary>
public class SnowPileItem : CollectableItem
{
    /// <summary>The catalogue uid of the snow pile.</summary>
    public const string UID = "i0pEUX3S";

    /// <summary>A pile blown in by the wind takes no tap for this long after its clip starts.</summary>
    public const float CREATE_COLLIDER_DELAY = 2.5f;

    /// <summary>The longest wait before the wind clip starts; each pile draws its own, so a storm's piles do not land in step.</summary>
    public const float MAX_CREATE_DELAY = 0.5f;

    /// <summary>After a tap the cell is free this soon; the drift's clip plays on.</summary>
    public const float FREE_CELLS_DELAY = 0.05f;

    /// <summary>The pile leaves the board this long after the player's action, and its destruction effect this long after that.</summary>
    public const float DESTROY_DELAY = 1.5f;

    private SnowPileItemView? _snowPileItemView;
    private bool _isActive;
    // Set by the tap or the drop that cleared the pile: a second action on the blown-away drift would destroy it twice.
    private bool _cleared;

    public override bool HideInEditor => true;

    public override InteractiveOrder Priority => InteractiveOrder.BoardItem;

    /// <summary>Taps and drops reach it until a tap clears it, and only while its collider is on.</summary>
    public override bool IsActive => _isActive && !_cleared && (_snowPileItemView?.IsColliderOn ?? true);

    public SnowPileItemView? PileView => _snowPileItemView;

    protected override void InitGraphics()
    {
        base.InitGraphics();
        _snowPileItemView = View as SnowPileItemView;
        _snowPileItemView?.RandomizeRotation();
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        _snowPileItemView?.ResetView();
        _cleared = false;
        _isActive = true;
    }

    /// <summary>For piles dropped while the game runs: hidden and untappable until the wind brings them in.</summary>
    public void PlayCreateAnimation()
    {
        var view = _snowPileItemView;
        if (view == null) return;
        view.SetCollider(false);
        view.SetRenderer(false);
        var delay = GameRandom.Current.Range(0f, MAX_CREATE_DELAY);
        CallAfter(delay, view.PlayShowAnimation);
        CallAfter(delay + CREATE_COLLIDER_DELAY, () => view.SetCollider(true));
    }

    /// <summary>A pile is never taken by the collectable path.</summary>
    public override bool Collect() => false;

    public override void OnClick()
    {
        if (!_isActive || _cleared) return;
        _isActive = false;
        _cleared = true;
        _snowPileItemView?.PlayDestroyAnimation();
        CallAfter(FREE_CELLS_DELAY, ReleaseAfterTap);
        CallAfter(DESTROY_DELAY, () => DestroyBoardItem(true));
    }

    private void ReleaseAfterTap()
    {
        RemoveItemFromCells();
        if (GetTopMostCover() is CoverResourceItem cover)
        {
            cover.SetActiveSpawnedBoardItem(true);
            cover.DestroyCoverItem();
        }
        // A tutorial waits for a tap to clear the pile; a drop does not count.
        RaiseCollect();
    }

    /// <summary>
    /// Only a worker clears the pile by a drop: the drop goes on to what the pile released (the pick-up, collected
    /// as the worker takes the cell) or, with nothing under it, to the freed cell.
    /// </summary>
    public override bool TryReceiveItem(IInputDraggable? draggable)
    {
        if (draggable is not WorkerItem || _cleared || AnchorCell is not { } cell) return false;
        _cleared = true;
        _snowPileItemView?.PlayDestroyAnimation();
        CallAfter(DESTROY_DELAY, () => DestroyBoardItem(true));
        if (GetTopMostCover() is CoverResourceItem cover)
        {
            var released = cover.SpawnedBoardItemInstance;
            RemoveCover(cover);
            cover.SetActiveSpawnedBoardItem(true);
            cover.DestroyCoverItem();
            if (released is IInputDraggableItemReceiver receiver) return receiver.TryReceiveItem(draggable);
            return false;
        }
        RemoveItemFromCells();
        return cell.TryReceiveItem(draggable);
    }

    public override void StartHover(IInputDraggable? draggable)
    {
        if (draggable is WorkerItem) AnchorCell?.HighlightCell(true);
    }

    public override void EndHover(IInputDraggable? draggable)
    {
        if (draggable is WorkerItem) AnchorCell?.HighlightCell(false);
    }

    /// <summary>The drift is gone from the board; its destruction effect waits until its clip is over.</summary>
    protected override void OnBeforeItemDestroy(ItemBaseDestructionFx? destructionFx) =>
        CallAfter(DESTROY_DELAY, () => base.OnBeforeItemDestroy(destructionFx));
}
