using System.Globalization;
using Engine.Composition;
using Engine.Logging;
using Logic;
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

/// <summary>Adds amounts to the player's long profile values; a key without a long value is skipped.</summary>
public sealed class SetPlayerProfileCustomGameConfigurator(IReadOnlyDictionary<SaveKey, long> propertiesMap) : ProjectCustomGameConfigurator
{
    [Injected] private PlayerProfileManager _playerProfileManager = null!;

    public IReadOnlyDictionary<SaveKey, long> PropertiesMap { get; } = propertiesMap;

    protected override void OnConfigure()
    {
        foreach (var (key, amount) in PropertiesMap)
            _playerProfileManager.SetValue(key, _playerProfileManager.GetValue<long>(key) + amount);
    }
}

/// <summary>Raises train perks by the given numbers of levels.</summary>
public sealed class SetTechnologiesLevelCustomGameConfigurator(IReadOnlyDictionary<TechnologySystem.PerkId, int> perkMap) : ProjectCustomGameConfigurator
{
    [Injected] private TechnologySystem _technologySystem = null!;

    public IReadOnlyDictionary<TechnologySystem.PerkId, int> PerkMap { get; } = perkMap;

    protected override void OnConfigure()
    {
        foreach (var (id, levels) in PerkMap) _technologySystem.GetPerk(id).ForceIncrementLevel(levels);
    }
}
