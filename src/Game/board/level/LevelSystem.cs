using Core;
using Engine.Composition;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// Decides which level the player is in, hands it to the board and loads the game scene. A project service.
/// </summary>
/// <remarks>
/// Only the run of the current level is here; its progress in the save table and the move to the next level come
/// with the level sequence.
/// </remarks>
public sealed class LevelSystem : IInitializeHook
{
    private readonly SceneTransitionManager _sceneTransitionManager;
    private readonly ILevelSerializer _levelSerializer;
    private readonly ConfigManager _configManager;
    private readonly ILog _log;
    private LevelData? _currentLevelData;

    public LevelSystem(SceneTransitionManager sceneTransitionManager, ILevelSerializer levelSerializer, ConfigManager configManager, ILog log)
    {
        _sceneTransitionManager = sceneTransitionManager;
        _levelSerializer = levelSerializer;
        _configManager = configManager;
        _log = log;
    }

    /// <summary>Raised at the end of every <see cref="RunLevel"/>, also when no level was found.</summary>
    public event Action? OnLevelRun;

    /// <summary>The level number, from 1.</summary>
    public int CurrentLevel { get; private set; } = 1;

    /// <summary>Sets the level number the next run loads (cheats and preset starts).</summary>
    public void SetLevelIndex(int level) => CurrentLevel = Math.Max(0, level);

    public void Initialize()
    {
        // The configuration picks its research-time rows by the level; the two need each other.
        _configManager.SetLevelSystem(() => CurrentLevel);
        _levelSerializer.Initialize();
    }

    /// <summary>A record freshly read from a level file has never been saved.</summary>
    public static void FirstLevelLoad(LevelData levelData, string? name)
    {
        levelData.LastSaveTime = 0;
        levelData.Name = name;
    }

    /// <summary>Hands the current level to the board and loads the game scene behind the shutter.</summary>
    public void RunLevel()
    {
        if (_currentLevelData is null)
        {
            var text = _levelSerializer.GetLevelData(CurrentLevel);
            var level = LevelFiles.Read(text, _log, "Level " + CurrentLevel);
            if (level is not null)
            {
                FirstLevelLoad(level, level.Name);
                _currentLevelData = level;
            }
        }
        if (_currentLevelData is not null)
        {
            GameBoard.SetLevelData(_currentLevelData);
            _sceneTransitionManager.LoadScene(SceneTransitionManager.SceneID.GameTest, SceneTransitionManager.ShutterID.DefaultShutter, 0f);
        }
        OnLevelRun?.Invoke();
    }
}
