using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Reports to the tutorial controller that the lesson's next step has started.</summary>
public sealed class StepStartedAction : InjectedActionBase
{
    [Injected] private ITutorialStepControl _tutorialController = null!;

    public override void OnEnter() => _tutorialController.InvokeStartStep();
}
