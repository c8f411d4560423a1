using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the whole research of the reward building on <see cref="targetObject"/> is done; sends at once when it is.</summary>
public sealed class WaitStartAnimationRewardBuildingAction : StateAction
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    private RewardBuildingItem? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<RewardBuildingItem>(targetObject);
        if (_watched == null)
        {
            this.Log().Error("[WaitStartAnimationRewardBuildingAction] Try get RewardBuildingItem from " + FsmObjects.NameOf(targetObject) + " but it does not found");
            return;
        }
        if (_watched.IsResearchFinished)
        {
            _watched = null;
            Send(sendEvent);
            return;
        }
        _watched.ResearchFullFinishedEvent += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.ResearchFullFinishedEvent -= Happened;
        _watched = null;
    }
}
