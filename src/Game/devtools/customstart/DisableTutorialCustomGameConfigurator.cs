using Engine.Composition;
using Engine.Logging;

namespace Core.CustomGameStart;

/// <summary>
/// Marks every lesson done. The lessons' controller cannot complete them all yet, so for now the preset says so
/// in the log and the lessons play as in a new game.
/// </summary>
public sealed class DisableTutorialCustomGameConfigurator : LevelCustomGameConfigurator
{
    public const string NOT_AVAILABLE = "[ CustomGameStart ] completing every tutorial: not available";

    [Injected] private ILog _log = null!;

    protected override void OnConfigure() => _log.Warning(NOT_AVAILABLE);
}
