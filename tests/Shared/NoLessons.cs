using Core;
using Engine.Core;

namespace Vellomir.Tests.Shared;

/// <summary>
/// The lesson progress of a test or benchmark scene that plays no lessons: none runs, none starts, no level has any.
/// The game scene's tutorial controller stands here in the game.
/// </summary>
internal sealed class NoLessons : ITutorialProgress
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
