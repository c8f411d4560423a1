namespace Tutorial;

/// <summary>Fires as soon as it is armed: the lesson that opens a level.</summary>
public sealed class LevelStartBaseTutorialStep : BaseTutorialStep
{
    public LevelStartBaseTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) { }

    protected override void OnStepStart() => StartFsm();
}
