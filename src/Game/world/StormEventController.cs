using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Tessaryn;

namespace Logic.StormEvent;

/// <summary>
/// The snow storm of the game scene. From a configured level on it throws snow piles onto free cells now and then:
/// while the game runs after a fixed play time, with a short blizzard and wind; on return after a long absence the
/// piles are simply there. Some piles carry a cover (a pick-up under the snow). Its timer runs on game time, in the
/// game cycle and in its catch-up of time away, starts at 0 with every scene and is never saved, so a storm that
/// was skipped (locked, no room) is not made up later.
/// </summary>
public sealed class StormEventController : IGameCycle, IInitializeHook, IDisposable
{
    /// <summary>A storm adds piles only while the board holds at most this many.</summary>
    public const int MAX_SNOW_PILE_COUNT = 5;

    /// <summary>The pile limit of a storm called by hand: a storm whatever the piles on the board.</summary>
    public const int FORCED_MAX_SNOW_PILE_COUNT = 999;

    /// <summary>The blizzard of a storm is this many times the blizzard at the fog's edge.</summary>
    public const float STORM_RATE_MULTIPLIER = 2f;

    /// <summary>Seconds the blizzard and the wind of a storm last.</summary>
    public const float STORM_SECONDS = 3f;

    private const float _WIND_FADE_OUT_SECONDS = 1f;
    private const string _LOG = "[ StormEventController ] ";

    private readonly EngineHost _host;

    [Injected] private GameCycleService _gameCycleService = null!;
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private CameraController _cameraController = null!;
    [Injected] private SaveManager _saveManager = null!;
    [Injected] private SoundManager _soundManager = null!;

    private readonly StormEventData _data = new();
    private readonly List<Cell> _freeCells = new();
    private readonly List<Cell> _candidates = new();
    private readonly List<SnowPileItem> _piles = new();
    private readonly List<StartItem> _startItems = new();
    private StormEventSettings _stormEventSettings = new();
    private bool _isLocked;
    private bool _registered;

    public StormEventController(EngineHost host) => _host = host;

    public GameCycleOrder OrderId => GameCycleOrder.Service;

    public StormEventSettings Settings => _stormEventSettings;

    /// <summary>Seconds counted towards the next storm.</summary>
    public float TimePassed => _data.TimePassed;

    public bool IsLocked => _isLocked;

    /// <summary>The storm is ticked: the level had reached the settings' first storm level when the scene started.</summary>
    public bool IsRegistered => _registered;

    /// <summary>Loads the settings; the storm runs only from their first level on.</summary>
    public void Initialize()
    {
        var settings = _host.Assets.Load<StormEventSettings>(StormEventSettings.ASSET_PATH);
        if (settings is null)
        {
            _host.Log.Warning(_LOG + "No storm settings at " + StormEventSettings.ASSET_PATH + "; the defaults are used");
        }
        else if (settings.FindFault() is { } fault)
        {
            // Checked here, once, rather than failing in the game cycle at every storm.
            _host.Log.Error(_LOG + "The storm settings at " + StormEventSettings.ASSET_PATH + " are refused: " + fault + "; the defaults are used");
            settings = null;
        }
        _stormEventSettings = settings ?? new StormEventSettings();
        var level = _levelSystem.CurrentLevel;
        if (level < _stormEventSettings.MinRequireLevel) return;
        _gameCycleService.Register(this);
        _registered = true;
    }

    public void Dispose()
    {
        if (_registered) _gameCycleService.Unregister(this);
        _registered = false;
    }

    /// <summary>
    /// The storm timer. A catch-up longer than the absence the settings ask for throws a storm without wind; any
    /// catch-up then restarts the count, so the same time away never brings a second storm. A play time past the
    /// timeout throws a storm with its blizzard.
    /// </summary>
    public void UpdateGameCycle(float timePass)
    {
        _data.TimePassed += timePass;
        if (_gameCycleService.IsTimePassedInBackground)
        {
            if (_data.TimePassed > _stormEventSettings.BackgroundTimeout) CreateEventOnBoard(false, MAX_SNOW_PILE_COUNT);
            _data.TimePassed = 0f;
        }
        if (_data.TimePassed > _stormEventSettings.GameTimeout)
        {
            CreateEventOnBoard(true, MAX_SNOW_PILE_COUNT);
            _data.TimePassed = 0f;
        }
    }

    /// <summary>While locked (a tutorial at the level's start) no storm comes.</summary>
    public void Lock() => _isLocked = true;

    public void UnLock() => _isLocked = false;

    /// <summary>A storm at once, without wind, whatever the piles on the board (the debug panel's button).</summary>
    public void ForceCreateEvent() => CreateEventOnBoard(false, FORCED_MAX_SNOW_PILE_COUNT);

    /// <summary>
    /// One storm: piles on random candidate cells, as many as fresh draws of the settings' range allow, each with the
    /// cover the weighted list picks; then a full save. A storm that is locked, finds more piles than
    /// <paramref name="maxPilesOnBoard"/> or too few free cells makes nothing; one that runs out of candidates keeps
    /// what it made and leaves the save to the next one.
    /// </summary>
    public void CreateEventOnBoard(bool withAnimation, int maxPilesOnBoard)
    {
        if (_isLocked) return;
        if (GameBoard.GetAllBoardItems(_piles).Count > maxPilesOnBoard) return;
        CollectFreeCells();
        if (_freeCells.Count < _stormEventSettings.MinEmptyCellsAmount) return;
        _candidates.Clear();
        for (var i = 0; i < _freeCells.Count; i++)
            if (IsCellAvailableForPile(_freeCells[i])) _candidates.Add(_freeCells[i]);

        if (withAnimation && _candidates.Count > 0) PlayStorm();

        var count = 0;
        while (_stormEventSettings.ItemsAmount > count)
        {
            if (_candidates.Count == 0)
            {
                _host.Log.Info(_LOG + "The storm ran out of room after " + count + " snow piles");
                return;
            }
            var index = GameRandom.Current.Range(0, _candidates.Count);
            var cell = _candidates[index];
            _candidates.RemoveAt(index);
            GameBoardGame.CreateBoardItem(new BoardItemData { Uid = SnowPileItem.UID, X = cell.X, Y = cell.Y, Z = cell.Z }, out var created);
            if (withAnimation && created is SnowPileItem pile) pile.PlayCreateAnimation();
            var cover = _stormEventSettings.GetRandomCoverItemData();
            if (!string.IsNullOrEmpty(cover) && created is not null)
                GameBoard.CreateCoverItem(new CoverItemData { Uid = cover, X = cell.X, Y = cell.Y, Z = cell.Z });
            count++;
        }
        _host.Log.Info(_LOG + "The storm placed all the snow piles it drew");
        _saveManager.SaveToLocal();
    }

    /// <summary>A pile may land where the cells below and to the right both exist and a worker could stand on them.</summary>
    public static bool IsCellAvailableForPile(Cell cell)
    {
        var lower = GameBoard.GetCell(cell.X, cell.Y - 1, cell.Z);
        var right = GameBoard.GetCell(cell.X + 1, cell.Y, cell.Z);
        return lower is not null && lower.IsFreeForWorker() && right is not null && right.IsFreeForWorker();
    }

    // Every existing free cell of every layer, but the train's start area.
    private void CollectFreeCells()
    {
        _freeCells.Clear();
        GameBoard.GetAllBoardItems(_startItems);
        var grid = GameBoard.CellsOfTruth;
        if (grid is null) return;
        for (var x = 0; x < grid.GetLength(0); x++)
            for (var y = 0; y < grid.GetLength(1); y++)
                for (var z = 0; z < grid.GetLength(2); z++)
                {
                    var cell = grid[x, y, z];
                    if (cell is null || !cell.IsFree() || IsStartAreaCell(cell)) continue;
                    _freeCells.Add(cell);
                }
    }

    private bool IsStartAreaCell(Cell cell)
    {
        for (var i = 0; i < _startItems.Count; i++)
        {
            var area = _startItems[i].StartAreaCells;
            for (var j = 0; j < area.Count; j++)
                if (ReferenceEquals(area[j], cell)) return true;
        }
        return false;
    }

    // The blizzard doubled and the cold wind for a few seconds, then the fog's edge rules the blizzard again.
    private void PlayStorm()
    {
        var snow = _cameraController.SnowStormController;
        snow?.SetStormRate(STORM_RATE_MULTIPLIER, true);
        snow?.PlaySnowStorm();
        var wind = _soundManager.PlayLoop(SoundController.MUSIC_STORM_EVENT, 1f);
        _host.Tweens.Delay(STORM_SECONDS, () =>
        {
            if (snow is { Node.IsDestroyed: false }) snow.ResetStormRate();
            wind?.StopSoundLoop(true, _WIND_FADE_OUT_SECONDS);
        });
    }

    /// <summary>The storm's counter; it lives with the scene and is not saved.</summary>
    public sealed class StormEventData
    {
        public float TimePassed { get; set; }
    }
}
