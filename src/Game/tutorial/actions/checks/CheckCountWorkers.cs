/*
 * Reads the worker service once on entry and sends one of two events, without waiting for later
 * changes.
 */
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Branches on whether the crew's size level is below <see cref="countWorkers"/>.</summary>
public sealed class CheckCountWorkers : InjectedActionBase
{
    public Var<int> countWorkers = new();
    public EventRef sendEventIfLess = new();
    public EventRef sendEventIfMoreOrEquals = new();

    [Injected] private WorkerService _workerService = null!;

    public override void OnEnter()
    {
        // The comparison is strict: with countWorkers at 3, level 2 sends sendEventIfLess and
        // level 3 sends sendEventIfMoreOrEquals.
        Send(_workerService.TotalWorkersCountLevel < countWorkers.Value ? sendEventIfLess : sendEventIfMoreOrEquals);
    }
}
