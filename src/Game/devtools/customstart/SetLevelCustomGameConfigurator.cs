using System.Globalization;
using Engine.Composition;
using Engine.Logging;
using Tessaryn;

namespace Core.CustomGameStart;

/// <summary>
/// Makes the preset's level the one the start-up runs. A preset written for a level the game does not ship yet
/// starts at the last level it does ship, which is the nearest to what the preset was made for; the rest of the
/// preset then applies to that level as written.
/// </summary>
public sealed class SetLevelCustomGameConfigurator(int levelIndex) : ProjectCustomGameConfigurator
{
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private ILog _log = null!;

    public int LevelIndex { get; } = levelIndex;

    protected override void OnConfigure()
    {
        var level = LevelIndex;
        if (!_levelSystem.HasLevel(level))
        {
            var last = LastShippedLevel();
            _log.Warning(string.Format(CultureInfo.InvariantCulture, "[ CustomGameConfigurationService ] level {0} is not shipped; level {1} is used", level, last));
            level = last;
        }
        _levelSystem.SetLevelIndex(level);
        _levelSystem.SetLevel(level);
    }

    // The levels are numbered from 1 without gaps; the last one is found by counting up, never by probing the
    // preset's number downwards.
    private int LastShippedLevel()
    {
        var last = 1;
        while (_levelSystem.HasLevel(last + 1)) last++;
        return last;
    }
}
