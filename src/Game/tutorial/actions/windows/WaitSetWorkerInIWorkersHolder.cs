using Core;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits for the next change of the workers of a building or figure; sends at once when it already has one.</summary>
public sealed class WaitSetWorkerInIWorkersHolder : ComponentEventWait<IWorkersHolder>
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => targetObject;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(IWorkersHolder watched, Action handler) => watched.OnWorkerChanged += handler;

    protected override void Unsubscribe(IWorkersHolder watched, Action handler) => watched.OnWorkerChanged -= handler;

    protected override bool AlreadyHappened(IWorkersHolder watched) => watched.HasWorkers;

    protected override string? MissingError() => "[WaitSetWorkerInIWorkersHolder] Try get IWorkersHolder from " + FsmObjects.NameOf(targetObject) + " but it does not found";
}
