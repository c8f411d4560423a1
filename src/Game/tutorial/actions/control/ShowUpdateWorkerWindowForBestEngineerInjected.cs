using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the upgrade of the worker with the highest engineering level (the later of equals), as its panel would.</summary>
public sealed class ShowUpdateWorkerWindowForBestEngineerInjected : InjectedActionBase
{
    public Var<bool> moveCameraToWorker = new(true);

    [Injected] private WorkerService _workerService = null!;

    public override void OnEnter()
    {
        Worker? best = null;
        foreach (var worker in _workerService.Workers ?? [])
        {
            if (best == null || worker.EngineeringLevel >= best.EngineeringLevel) best = worker;
        }
        best?.ShowUpdateWorkerWindow(moveCameraToWorker.Value);
    }
}
