using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The one board of a scene. Nearly its whole surface is static, so any code reaches the board without holding
/// it: the level record being played, initialisation, the load and its events.
/// </summary>
/// <remarks>The grid, cells, items and the level build come with the board; this part holds the start-up surface.</remarks>
public partial class GameBoard : NodeComponent
{
    private static GameBoard? _instance;

    private SettingsBase? _settings;

    /// <summary>The level record being played; set by <see cref="SetLevelData"/> or by a load.</summary>
    public static LevelData? LevelData { get; private set; }

    /// <summary>The live board, or null.</summary>
    public static GameBoard? Instance => _instance;

    /// <summary>Raised at the end of every load.</summary>
    public static event Action? OnLoadingDone;

    /// <summary>Raised when the board clears itself before a load.</summary>
    public static event Action? OnBoardClear;

    /// <summary>Runs once, at the end of the next load, before <see cref="OnLoadingDone"/>; then it is emptied.</summary>
    public static event Action? ActionOnLoadingDone;

    /// <summary>The live board's initialisation with the board settings.</summary>
    public static void Init(SettingsBase settings) => _instance?.DoInit(settings);

    /// <summary>Stores the record without building anything (the level sequence does this before the game scene loads).</summary>
    public static void SetLevelData(LevelData levelData) => LevelData = levelData;

    /// <summary>The live board's load of the record, then the one-shot actions and <see cref="OnLoadingDone"/>.</summary>
    public static void LoadLevel(LevelData? levelData)
    {
        if (_instance is null) return;
        OnBoardClear?.Invoke();
        if (!_instance.DoLoadLevel(levelData)) return;
        FinishLevelLoad();
    }

    protected override void OnCreated()
    {
        if (_instance is not null && !_instance.Node.IsDestroyed) Host.Log.Error("[ GameBoard.Awake ] Instance is already exists!");
        _instance = this;
    }

    protected override void OnRemoved()
    {
        if (_instance == this) _instance = null;
    }

    protected virtual void DoInit(SettingsBase? settings)
    {
        if (settings is null)
        {
            Host.Log.Error("[ GameBoard.Init ] Settings not applied to the game board.");
            return;
        }
        _settings = settings;
    }

    /// <summary>Builds the level; false when nothing was loaded.</summary>
    protected virtual bool DoLoadLevel(LevelData? levelData)
    {
        if (_settings is null)
        {
            Host.Log.Error("[ GameBoard.LoadLevel ] The game board not initialized.");
            return false;
        }
        if (levelData is null)
        {
            Host.Log.Error("[ GameBoard.LoadLevel ] No level data to load.");
            return false;
        }
        LevelData = levelData;
        return true;
    }

    private static void FinishLevelLoad()
    {
        var once = ActionOnLoadingDone;
        ActionOnLoadingDone = null;
        once?.Invoke();
        OnLoadingDone?.Invoke();
    }
}
