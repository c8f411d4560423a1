using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits until the technology tree window has redrawn its views (so its perk tiles can be pointed at).</summary>
public sealed class WaitTrainTreeWindowUpdateView : StateAction
{
    public EventRef sendEvent = new();

    public override void OnEnter() => TrainTreeWindow.OnViewUpdated += Updated;

    public override void OnExit() => TrainTreeWindow.OnViewUpdated -= Updated;

    private void Updated()
    {
        TrainTreeWindow.OnViewUpdated -= Updated;
        Send(sendEvent);
    }
}
