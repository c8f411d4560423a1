namespace Tutorial;

/// <summary>
/// The trigger of one lesson: it watches one game event and, when its condition holds, asks the controller to run
/// the lesson named <see cref="FsmName"/>. A step is armed once; whatever it still watches goes when it finishes,
/// because several of the events it follows are static and outlive the scene.
/// </summary>
public abstract class BaseTutorialStep
{
    protected readonly TutorialController _controller;
    protected readonly string _stepData;
    private bool _isListening;

    /// <summary>When set, firing calls it instead of the controller (a compound step collects its parts' firing).</summary>
    public Action? onFsmStartAction;

    protected BaseTutorialStep(string? stepData, string? fsmName, TutorialController controller)
    {
        _stepData = stepData ?? string.Empty;
        FsmName = fsmName ?? string.Empty;
        _controller = controller;
    }

    /// <summary>The lesson's template name and the name it is recorded under once completed.</summary>
    public string FsmName { get; }

    /// <summary>Armed and not yet finished.</summary>
    public bool IsListening => _isListening;

    /// <summary>Set by the controller when it runs the step as one of the level range's event lessons.</summary>
    internal bool IsEventStep { get; set; }

    public override string ToString() => GetType().Name + " - " + FsmName + " - " + _stepData;

    public void Start()
    {
        if (_isListening) return;
        _isListening = true;
        _controller.Log.Info("Start step " + ToString());
        OnStepStart();
    }

    public void Finish()
    {
        _controller.Log.Info("Finish step " + ToString());
        _isListening = false;
        OnStepFinish();
    }

    /// <summary>The step fires.</summary>
    public void StartFsm()
    {
        if (onFsmStartAction is not null) onFsmStartAction();
        else _controller.StartFsm(this);
    }

    protected abstract void OnStepStart();

    protected virtual void OnStepFinish()
    {
    }
}
