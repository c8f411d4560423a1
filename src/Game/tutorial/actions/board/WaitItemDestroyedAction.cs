using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
