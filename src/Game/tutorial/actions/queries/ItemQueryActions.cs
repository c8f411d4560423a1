using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the first board item of a kind; with none on the board the variable keeps what it held.</summary>
public sealed class GetBoardItemAction : StateAction
{
    public BoardItemsHelper.AvailableBoardItem itemType;
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (GameBoard.GetBoardItem(BoardItemsHelper.GetItemUid(itemType)) is { } item) foundObject.Value = FsmObjects.NodeOf(item)!;
    }
}

/// <summary>Stores the top-most cover of the board item on <see cref="fromCellObject"/>, or none when it has no cover.</summary>
public sealed class GetCoverItemActionFromBoardItem : StateAction
{
    public Var<Node> fromCellObject = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<BoardItem>(fromCellObject) is { } item) foundObject.Value = FsmObjects.NodeOf(item.GetTopMostCover())!;
    }
}

/// <summary>Stores the first resource pick-up on the board, or none.</summary>
public sealed class GetResourceItemAction : StateAction
{
    public Var<Node> foundObject = new();

    public override void OnEnter() => foundObject.Value = FsmObjects.NodeOf(GameBoard.GetBoardItem<ResourceItem>())!;
}

/// <summary>Stores the view object of the item on <see cref="itemBase"/>, where pointers and masks aim.</summary>
public sealed class GetViewFromItemBase : StateAction
{
    public Var<Node> itemBase = new();
    public Var<Node> viewOutput = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<ItemBase>(itemBase) is not { } item)
        {
            this.Log().Error(string.Format("Try get View from {0} but it's is not {1}", itemBase.Label, "ItemBase"));
            return;
        }
        viewOutput.Value = FsmObjects.NodeOf(item.View)!;
    }
}

/// <summary>Stores the item of a kind nearest to the cell on <see cref="cellObject"/>, in wave order (the cell's own item first).</summary>
public sealed class GetNearestItemFromTarget : StateAction
{
    public BoardItemsHelper.AvailableBoardItem itemType;
    public Var<Node> cellObject = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<Cell>(cellObject) is not { } start)
        {
            this.Log().Error("[GetNearestItemFromTarget] Try get cell from " + FsmObjects.NameOf(cellObject) + " but it does not found Cell");
            return;
        }
        var uid = BoardItemsHelper.GetItemUid(itemType);
        foundObject.Value = FsmObjects.NodeOf(BoardCells.Nearest(start, item => item.Uid == uid))!;
    }
}

/// <summary>Stores the production building nearest to the cell on <see cref="cellObject"/> whose activation equals <see cref="isActivated"/>.</summary>
public sealed class GetNearestProductionItemFromTarget : StateAction
{
    public Var<Node> cellObject = new();
    public Var<bool> isActivated = new();
    public Var<Node> foundObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<Cell>(cellObject) is not { } start)
        {
            this.Log().Error("[GetNearestProductionItemFromTarget] Try get cell from " + FsmObjects.NameOf(cellObject) + " but it does not found Cell");
            return;
        }
        var activated = isActivated.Value;
        foundObject.Value = FsmObjects.NodeOf(BoardCells.Nearest(start, item => item is ProductionItem p && p.IsActivated == activated))!;
    }
}

/// <summary>Stores the first reward building that has been dug out, or none.</summary>
public sealed class GetDigFinishedRewardBuildingAction : StateAction
{
    public Var<Node> foundObject = new();

    public override void OnEnter() =>
        foundObject.Value = FsmObjects.NodeOf(BoardCells.FirstBoardItem<RewardBuildingItem>(b => b.IsDigFinished))!;
}

/// <summary>Stores the first reward building whose last research step is done and whose rewards wait to be taken, or none.</summary>
public sealed class GetResearchFinishedRewardBuildingAction : StateAction
{
    public Var<Node> foundObject = new();

    public override void OnEnter() =>
        foundObject.Value = FsmObjects.NodeOf(BoardCells.FirstBoardItem<RewardBuildingItem>(b => b.IsResearchFinishedAndNotCollected))!;
}

/// <summary>Stores the first worker figure digging a block of at least <see cref="blockHealthIndex"/>; otherwise nothing.</summary>
public sealed class GetWorkerForCriticalStrike : InjectedActionBase
{
    public Var<int> blockHealthIndex = new();
    public Var<Node> storedWorker = new();

    public override void OnEnter()
    {
        if (BoardCells.FirstBoardItem<WorkerItem>(w => w.CurrentDigItem is { } target && target.HealthIndex >= blockHealthIndex.Value) is { } worker)
            storedWorker.Value = FsmObjects.NodeOf(worker)!;
    }
}
