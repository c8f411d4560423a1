namespace Tutorial;

/// <summary>How a running lesson reports its progress to the tutorial controller.</summary>
public interface ITutorialStepControl
{
    /// <summary>The lesson's next step has started.</summary>
    void InvokeStartStep();

    /// <summary>Records the lesson as completed, ends its state machine and starts the next waiting step.</summary>
    void FinishCurrentStep();
}
