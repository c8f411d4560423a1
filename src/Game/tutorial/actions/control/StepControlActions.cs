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

/// <summary>
/// Ends the lesson: removes every overlay element, then has the controller record the lesson as completed, end
/// this state machine and start the next waiting step. No action after it in its state matters.
/// </summary>
public sealed class CompleteTutorialStepInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialStepControl _tutorialController = null!;
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        _tutorialService.Clear();
        _tutorialController.FinishCurrentStep();
    }
}
