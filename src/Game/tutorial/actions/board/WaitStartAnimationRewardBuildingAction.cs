using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits until the whole research of the reward building on <see cref="targetObject"/> is done; sends at once when it is.</summary>
public sealed class WaitStartAnimationRewardBuildingAction : ComponentEventWait<RewardBuildingItem>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(RewardBuildingItem watched, Action handler) => watched.ResearchFullFinishedEvent += handler;

    protected override void Unsubscribe(RewardBuildingItem watched, Action handler) => watched.ResearchFullFinishedEvent -= handler;

    protected override bool AlreadyHappened(RewardBuildingItem watched) => watched.IsResearchFinished;

    protected override string? MissingError() => "[WaitStartAnimationRewardBuildingAction] Try get RewardBuildingItem from " + FsmObjects.NameOf(targetObject) + " but it does not found";
}
