using Engine.Composition;
using Engine.Logging;

namespace Core.CustomGameStart;

/// <summary>Marks every lesson done; in a scene without the lessons' controller the preset says so in the log.</summary>
public sealed class DisableTutorialCustomGameConfigurator : LevelCustomGameConfigurator
{
    public const string NOT_AVAILABLE = "[ CustomGameStart ] completing every tutorial: not available";

    [Injected] private ILog _log = null!;
    [Injected(Optional = true)] private Tutorial.TutorialController? _tutorialController = null;

    protected override void OnConfigure()
    {
        if (_tutorialController is { } tutorials) tutorials.ForceCompleteAllTutorials();
        else _log.Warning(NOT_AVAILABLE);
    }
}
