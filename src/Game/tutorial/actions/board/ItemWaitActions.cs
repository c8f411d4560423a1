using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Waits until <see cref="amount"/> items of a kind have spawned. The count lives in the action, so entering the
/// state again counts on from where it was.
/// </summary>
public sealed class WaitItemSpawnedAction : StateAction
{
    public BoardItemsHelper.AvailableBoardItem item;
    public EventRef sendEvent = new();
    public Var<int> amount = new(1);

    private string _uid = "";
    private int _spawnedCount;

    public int SpawnedCount => _spawnedCount;

    public override void OnEnter()
    {
        _uid = BoardItemsHelper.GetItemUid(item);
        GameBoardGame.OnItemSpawned += Spawned;
    }

    public override void OnExit() => GameBoardGame.OnItemSpawned -= Spawned;

    private void Spawned(ItemBase spawned)
    {
        if (spawned.Uid != _uid) return;
        _spawnedCount++;
        if (_spawnedCount < amount.Value) return;
        GameBoardGame.OnItemSpawned -= Spawned;
        Send(sendEvent);
    }
}

/// <summary>
/// Waits until an item of a kind is destroyed. With <see cref="sendOnce"/> false it sends its event for every such
/// item until the state is left, so a lesson can count blocks as they go.
/// </summary>
public sealed class WaitItemDestroyedAction : StateAction
{
    public BoardItemsHelper.AvailableBoardItem item;
    public EventRef sendEvent = new();
    public Var<bool> sendOnce = new(true);

    private string _uid = "";

    public override void OnEnter()
    {
        _uid = BoardItemsHelper.GetItemUid(item);
        GameBoardGame.OnItemDestroyed += Destroyed;
    }

    public override void OnExit() => GameBoardGame.OnItemDestroyed -= Destroyed;

    private void Destroyed(ItemBase destroyed)
    {
        if (destroyed.Uid != _uid) return;
        if (sendOnce.Value) GameBoardGame.OnItemDestroyed -= Destroyed;
        Send(sendEvent);
    }
}

/// <summary>Waits until the one item held by <see cref="targetBoardItem"/> is destroyed, whatever its kind.</summary>
public sealed class WaitBoardItemDestroyedAction : StateAction
{
    public Var<Node> targetBoardItem = new();
    public EventRef sendEvent = new();

    public override void OnEnter() => GameBoardGame.OnItemDestroyed += Destroyed;

    public override void OnExit() => GameBoardGame.OnItemDestroyed -= Destroyed;

    private void Destroyed(ItemBase item)
    {
        if (targetBoardItem.Value is null || !ReferenceEquals(FsmObjects.NodeOf(item), targetBoardItem.Value)) return;
        GameBoardGame.OnItemDestroyed -= Destroyed;
        Send(sendEvent);
    }
}

/// <summary>Waits until the board item on <see cref="targetObject"/> moves to another anchor cell.</summary>
public sealed class WaitChangeCellForBoardItemAction : ComponentEventWait<BoardItem>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(BoardItem watched, Action handler) => watched.OnAnchorPositionChanged += handler;

    protected override void Unsubscribe(BoardItem watched, Action handler) => watched.OnAnchorPositionChanged -= handler;
}

/// <summary>Waits until the board item on <see cref="targetObject"/> moves to another anchor cell.</summary>
public sealed class WaitForBoardItemChangeCell : ComponentEventWait<BoardItem>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(BoardItem watched, Action handler) => watched.OnAnchorPositionChanged += handler;

    protected override void Unsubscribe(BoardItem watched, Action handler) => watched.OnAnchorPositionChanged -= handler;
}

/// <summary>Waits until the snow pile on <see cref="snowPileItemObject"/> is collected.</summary>
public sealed class WaitSnowPileCollectedAction : ComponentEventWait<SnowPileItem>
{
    public Var<Node> snowPileItemObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => snowPileItemObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(SnowPileItem watched, Action handler) => watched.OnCollect += handler;

    protected override void Unsubscribe(SnowPileItem watched, Action handler) => watched.OnCollect -= handler;
}
