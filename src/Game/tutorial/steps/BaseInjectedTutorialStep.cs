namespace Tutorial;

/// <summary>A step that takes game services: they come from its controller's scene container when it is made.</summary>
public abstract class BaseInjectedTutorialStep : BaseTutorialStep
{
    protected BaseInjectedTutorialStep(string? stepData, string? fsmName, TutorialController controller)
        : base(stepData, fsmName, controller) => controller.InjectStep(this);
}
