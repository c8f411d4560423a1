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
