/*
 * Completes the tutorials through the scene's tutorial controller, which the base Configure
 * injects from the scene container before OnConfigure runs.
 */
using Engine.Composition;

namespace Core.CustomGameStart;

/// <summary>Marks every lesson done.</summary>
public sealed class DisableTutorialCustomGameConfigurator : LevelCustomGameConfigurator
{
    [Injected] private Tutorial.TutorialController _tutorialController = null!;

    protected override void OnConfigure() => _tutorialController.ForceCompleteAllTutorials();
}
