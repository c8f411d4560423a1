namespace Tutorial;

/// <summary>Runs the tutorial steps of the level and the event lessons. Comes with the tutorial.</summary>
public sealed class TutorialController
{
}
