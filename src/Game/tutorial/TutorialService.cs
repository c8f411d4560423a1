namespace Tutorial;

/// <summary>The overlay facade of the tutorial (pointers, blockers, highlighted objects). Comes with the tutorial.</summary>
public sealed class TutorialService
{
}
