/*
 * Looks up the reward building on entry, then either sends at once or subscribes and sends when
 * the step-finished event fires. The _watched field is non-null only while a subscription is held,
 * which lets Unsubscribe run from both the handler and OnExit.
 */
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until a research step of the reward building on <see cref="targetObject"/> finishes; sends at once when the current one is done.</summary>
public sealed class WaitFinishStepResearchRewardBuilding : StateAction
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    private RewardBuildingItem? _watched;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<RewardBuildingItem>(targetObject);
        if (_watched == null)
        {
            this.Log().Error("[WaitFinishStepResearchRewardBuilding] Try get RewardBuildingItem from " + FsmObjects.NameOf(targetObject) + " but it does not found");
            return;
        }
        if (_watched.IsResearchStepFinished)
        {
            // Nothing is subscribed on this path, so the field is cleared before Send, which may
            // leave or re-enter the state.
            _watched = null;
            Send(sendEvent);
            return;
        }
        _watched.ResearchStepFinishedEvent += Happened;
    }

    public override void OnExit() => Unsubscribe();

    private void Happened()
    {
        // Detaches first, so Send cannot lead to a second event from this subscription.
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_watched != null) _watched.ResearchStepFinishedEvent -= Happened;
        _watched = null;
    }
}
