using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Kept so older lessons still load: it pays nothing.</summary>
public sealed class AddResourcesForUpdateWorkerItem : StateAction
{
    public Var<Node> workerItemObject = new();
    public Var<bool> isToUpgradeStep = new(true);
}
