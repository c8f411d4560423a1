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

/// <summary>Waits until a research step of the reward building on <see cref="targetObject"/> finishes; sends at once when the current one is done.</summary>
public sealed class WaitFinishStepResearchRewardBuilding : ComponentEventWait<RewardBuildingItem>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(RewardBuildingItem watched, Action handler) => watched.ResearchStepFinishedEvent += handler;

    protected override void Unsubscribe(RewardBuildingItem watched, Action handler) => watched.ResearchStepFinishedEvent -= handler;

    protected override bool AlreadyHappened(RewardBuildingItem watched) => watched.IsResearchStepFinished;

    protected override string? MissingError() => "[WaitFinishStepResearchRewardBuilding] Try get RewardBuildingItem from " + FsmObjects.NameOf(targetObject) + " but it does not found";
}
