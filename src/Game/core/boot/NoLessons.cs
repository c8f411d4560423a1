using Engine.Core;

namespace Core;

/// <summary>
/// The lesson progress of a scene that plays no lessons (the level editor, the test and benchmark boards): none runs,
/// none starts, no level has any. The game scene's tutorial controller stands here in the game.
/// </summary>
public sealed class NoLessons : ITutorialProgress
{
    public event Action? OnFsmStarted
    {
        add { }
        remove { }
    }

    public event Action? OnFsmFinished
    {
        add { }
        remove { }
    }

    public Node? ActiveFsm => null;

    public bool HasLevelLessons(string? levelName) => false;

    public void FinishCurrentStep()
    {
    }
}
