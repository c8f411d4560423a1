namespace Tutorial;

/// <summary>
/// Several triggers for one lesson: the first part to fire finishes them all and runs the compound's own lesson.
/// The parts are never listed by the controller and never recorded.
/// </summary>
public sealed class CompoundTutorialStep : BaseTutorialStep
{
    private readonly List<BaseTutorialStep> _steps = new();

    public CompoundTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) { }

    protected override void OnStepStart()
    {
        foreach (var model in _controller.ParseModels(_stepData))
        {
            model.FsmName = FsmName;
            if (_controller.CreateStep(model) is not { } step) continue;
            _steps.Add(step);
            step.onFsmStartAction = StartCompoundFsmAction;
            step.Start();
            // A part that fired while being armed already ran the lesson; the rest would only listen in vain.
            if (_steps.Count == 0) return;
        }
    }

    private void StartCompoundFsmAction()
    {
        foreach (var step in _steps)
        {
            if (step.IsListening) step.Finish();
        }
        _steps.Clear();
        StartFsm();
    }
}
