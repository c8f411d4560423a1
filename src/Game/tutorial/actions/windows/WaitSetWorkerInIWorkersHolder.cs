using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits for the next change of the workers of a building or figure; sends at once when it already has one.</summary>
public sealed class WaitSetWorkerInIWorkersHolder : StateAction
{
    public Var<Node> targetObject = new();
    public EventRef sendEvent = new();

    private IWorkersHolder? _workersHolder;

    public override void OnEnter()
    {
        _workersHolder = FsmObjects.Find<IWorkersHolder>(targetObject);
        if (_workersHolder == null)
        {
            this.Log().Error("[WaitSetWorkerInIWorkersHolder] Try get IWorkersHolder from " + FsmObjects.NameOf(targetObject) + " but it does not found");
            return;
        }
        if (_workersHolder.HasWorkers)
        {
            _workersHolder = null;
            Send(sendEvent);
            return;
        }
        _workersHolder.OnWorkerChanged += Changed;
    }

    public override void OnExit() => Unsubscribe();

    private void Changed()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_workersHolder != null) _workersHolder.OnWorkerChanged -= Changed;
        _workersHolder = null;
    }
}
