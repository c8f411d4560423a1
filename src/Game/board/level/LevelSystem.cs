using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// The level sequence: which level (area) the player is in, that level's progress kept as a <see cref="LevelData"/>
/// record in the save table, handing it to the board and loading the game scene, and moving on after a win.
/// </summary>
/// <remarks>
/// The level that runs is the saved progress of the current level when the save table holds one, else the
/// built-in file of the current level number. A win advances the number (to 1 after the last level with a file)
/// and saves at once; because the won flag is set, that save stores no board snapshot.
/// </remarks>
public sealed class LevelSystem : SceneSaveHandler
{
    public const string CURRENT_LEVEL_KEY = "currentLevel";
    public const string LEVEL_DATA_KEY = "levelData";
    public const string LEVEL_WIN_KEY = "levelWin";

    private const string _LOG = "[ LevelSystem ] ";

    // One flag for the whole process: the current level has been won and the number already advanced.
    private static GameBoardSession Session => Ambient<GameBoardSession>.Current;

    private readonly SceneTransitionManager _sceneTransitionManager;
    private readonly IRealTimeClock _serverTimeManager;
    private readonly ILevelSerializer _levelSerializer;
    private readonly ILog _log;

    [Injected] private ConfigManager _configManager = null!;

    private LevelData? _currentLevelData;
    private bool _subscribed;

    public LevelSystem(SaveManager saveManager, SceneTransitionManager sceneTransitionManager, IRealTimeClock serverTimeManager,
        ILevelSerializer levelSerializer, ILog log) : base(saveManager)
    {
        _sceneTransitionManager = sceneTransitionManager;
        _serverTimeManager = serverTimeManager;
        _levelSerializer = levelSerializer;
        _log = log;
    }

    /// <summary>The level number, from 1.</summary>
    public int CurrentLevel { get; private set; } = 1;

    /// <summary>The current level's record with its progress, or null before it has been read.</summary>
    public LevelData? CurrentLevelData => _currentLevelData;

    public static bool IsLevelWin => Session.IsLevelWin;

    /// <summary>Raised at the end of every <see cref="RunLevel"/>, also when no level was found.</summary>
    public event Action? OnLevelRun;

    public override SaveKey Key => SaveKey.LEVEL_SYSTEM;

    public override void Initialize()
    {
        _levelSerializer.Initialize();
        _configManager.SetLevelSystem(() => CurrentLevel);
        base.Initialize();
        if (_subscribed) return;
        GameBoardGame.OnPlayerWin += OnPlayerWin;
        _subscribed = true;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (!_subscribed) return;
        GameBoardGame.OnPlayerWin -= OnPlayerWin;
        _subscribed = false;
    }

    /// <summary>
    /// Reads the number, the progress record and the won flag. A record that cannot be read is dropped with an
    /// error (the level then starts from its file) and the rest still loads; a number below 1, or one without a
    /// level file while no progress is kept, starts the sequence from level 1.
    /// </summary>
    public override void Load(SaveTable table)
    {
        CurrentLevel = ReadSafe(() => table.GetKeyValue(CURRENT_LEVEL_KEY, 1), 1, CURRENT_LEVEL_KEY);
        Session.IsLevelWin = ReadSafe(() => table.GetKeyValue(LEVEL_WIN_KEY, false), false, LEVEL_WIN_KEY);
        _currentLevelData = ReadSafe(() => table.GetKeyValueClass<LevelData>(LEVEL_DATA_KEY), null, LEVEL_DATA_KEY);
        if (CurrentLevel < 1 || (_currentLevelData == null && !HasLevel(CurrentLevel)))
        {
            _log.Warning(_LOG + string.Format(CultureInfo.InvariantCulture, "Load: the saved level {0} has no level file; level 1 is played", CurrentLevel));
            CurrentLevel = 1;
        }
    }

    private T ReadSafe<T>(Func<T> read, T fallback, string key)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error(_LOG + $"Load: \"{key}\" cannot be read ({e.GetType().Name}: {e.Message}); it starts afresh");
            return fallback;
        }
    }

    /// <summary>
    /// Stores the number; while a level is played and not won, first takes a snapshot of the board stamped with
    /// the trusted clock; then the record (or null) and the won flag.
    /// </summary>
    public override void Save(SaveTable table)
    {
        table.SetValue(CURRENT_LEVEL_KEY, CurrentLevel);
        if (GameBoardGame.IsGameMode() && !Session.IsLevelWin && GameBoard.SaveLevel() is { } snapshot)
        {
            _currentLevelData = snapshot;
            snapshot.LastSaveTime = BinaryDate.FromUtc(_serverTimeManager.ServerOrLocalRealTime);
        }
        table.SetValue(LEVEL_DATA_KEY, _currentLevelData);
        table.SetValue(LEVEL_WIN_KEY, Session.IsLevelWin);
    }

    /// <summary>Runs the current level: its saved progress, else its built-in file; then the game scene loads.</summary>
    public void RunLevel()
    {
        if (_currentLevelData == null)
        {
            var text = _levelSerializer.GetLevelData(CurrentLevel);
            if (!string.IsNullOrWhiteSpace(text))
            {
                var name = "Level_" + CurrentLevel.ToString("D4", CultureInfo.InvariantCulture);
                var record = LevelFiles.Read(text, _log, name);
                if (record != null)
                {
                    FirstLevelLoad(record, record.Name);
                    _currentLevelData = record;
                }
            }
        }
        if (_currentLevelData != null)
        {
            // Names the level that is played, so a run of the window can tell which area it reached.
            _log.Info(_LOG + string.Format(CultureInfo.InvariantCulture, "Level {0} runs: {1}", CurrentLevel, _currentLevelData.Name));
            GameBoard.SetLevelData(_currentLevelData);
            _sceneTransitionManager.LoadScene(SceneTransitionManager.SceneID.GameTest, SceneTransitionManager.ShutterID.DefaultShutter, 0f);
        }
        OnLevelRun?.Invoke();
    }

    public bool HasLevel(int level) => _levelSerializer.HasLevel(level);

    /// <summary>The number, or 1 when no level file has it; the kept progress is dropped.</summary>
    public void SetLevel(int level)
    {
        CurrentLevel = HasLevel(level) ? level : 1;
        _currentLevelData = null;
    }

    /// <summary>The number as given (0 for a negative one); the kept progress stays (cheats and preset starts).</summary>
    public void SetLevelIndex(int level) => CurrentLevel = Math.Max(0, level);

    /// <summary>A record fresh from a level file: never saved, not won, named.</summary>
    public static void FirstLevelLoad(LevelData levelData, string? name)
    {
        levelData.LastSaveTime = BinaryDate.NEVER;
        Session.IsLevelWin = false;
        levelData.Name = name;
    }

    private void OnPlayerWin()
    {
        if (!Session.IsLevelWin)
        {
            Session.IsLevelWin = true;
            SetLevel(CurrentLevel + 1);
        }
        SaveManager.SaveToLocal();
    }

    internal static void ResetStaticState() => Session.IsLevelWin = false;
}
