using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Kept so older lessons still load: it pays nothing, and reports a lesson that asks it at the crew's maximum.</summary>
public sealed class AddResourcesToUpdateApartmentAction : InjectedActionBase
{
    [Injected] private WorkerService _workerService = null!;

    public override void OnEnter()
    {
        if (_workerService.IsWorkersMax) this.Log().Error("Try AddResourcesToUpdateApartmentAction but Workers is Max");
    }
}
