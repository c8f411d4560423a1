using Engine.Composition;
using Tessaryn;

namespace Core.CustomGameStart;

/// <summary>Makes the preset's level the one the start-up runs.</summary>
public sealed class SetLevelCustomGameConfigurator(int levelIndex) : ProjectCustomGameConfigurator
{
    [Injected] private LevelSystem _levelSystem = null!;

    public int LevelIndex { get; } = levelIndex;

    protected override void OnConfigure()
    {
        _levelSystem.SetLevelIndex(LevelIndex);
        _levelSystem.SetLevel(LevelIndex);
    }
}
