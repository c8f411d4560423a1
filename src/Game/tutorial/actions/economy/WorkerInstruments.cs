using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>The instrument of the worker standing in the worker figure held by an object variable.</summary>
internal static class WorkerInstruments
{
    public static Instrument? Of(Var<Node> figure) => FsmObjects.Find<WorkerItem>(figure)?.Worker?.Instrument;
}
