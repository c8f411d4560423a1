using Engine.Composition;
namespace Tessaryn;

/// <summary>
/// Drops a consumable (kitchen food, machine oil) on a free cell of the train's start area every
/// <see cref="SpawnDelay"/> seconds, chosen by weighted chance among the items that may spawn now. Its timer runs on
/// game time, the catch-up of time away included; nothing is saved, so after a load the timer starts at 0 and the
/// catch-up advances it.
/// </summary>
public sealed class PeriodicSpawnItemsSystem : IGameCycle
{
    private const float _WAIT_TO_TRY_SPAWN = 0.5f;

    private readonly PeriodicSpawnItemsSettings _settings;
    private readonly IPeriodicSpawnBoard _board;
    private readonly Func<string, bool> _canSpawn;
    private readonly List<(int X, int Y)> _freeCells = new();
    private float _progress;
    private float _waitToTrySpawnCurrent;

    /// <summary>The game scene's spawner: it places items on the scene's static board.</summary>
    [InjectedConstructor]
    public PeriodicSpawnItemsSystem(SettingsBase settings, GameCycleService gameCycle)
        : this(settings, gameCycle, GameBoardSpawnPlaces.Shared)
    {
    }

    /// <summary>Takes the spawn list from the scene's board settings and registers with the game cycle.</summary>
    public PeriodicSpawnItemsSystem(SettingsBase settings, GameCycleService gameCycle, IPeriodicSpawnBoard board)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(gameCycle);
        _settings = settings.PeriodicSpawnItemsSettings;
        _board = board ?? throw new ArgumentNullException(nameof(board));
        _canSpawn = board.CanSpawn;
        gameCycle.Register(this);
    }

    /// <summary>
    /// Seconds between two spawns, for the whole run; the equipment perk sets it whenever its value changes. Zero or
    /// less switches spawning off (a delay of 0 would divide the passed time by zero).
    /// </summary>
    public static float SpawnDelay
    {
        get => Core.Ambient<PeriodicSpawnDelay>.Current.Seconds;
        set => Core.Ambient<PeriodicSpawnDelay>.Current.Seconds = value;
    }

    public GameCycleOrder OrderId => GameCycleOrder.Service;

    /// <summary>The fraction of the delay that has passed, 0 to 1 while counting.</summary>
    public float Progress => _progress;

    /// <summary>A spawn is due and waits for a free cell or a spawnable item.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Whole seconds until the next spawn, refreshed while counting.</summary>
    public int TimeLeft { get; private set; }

    public void UpdateGameCycle(float timePass)
    {
        var delay = SpawnDelay;
        if (!(delay > 0f)) return;

        if (IsReady)
        {
            _waitToTrySpawnCurrent -= timePass;
            if (_waitToTrySpawnCurrent >= 0f) return;
            _waitToTrySpawnCurrent = _WAIT_TO_TRY_SPAWN;
            if (SpawnItem(1)) RestartTimer();
            return;
        }

        _progress += timePass / delay;
        if (_progress < 1f)
        {
            _progress = Math.Clamp(_progress, 0f, 1f);
            TimeLeft = (int)MathF.Floor(delay * (1f - _progress));
            return;
        }

        // Due: the next update tries to place it.
        IsReady = true;
        _waitToTrySpawnCurrent = 0f;
        if (_progress < 2f) return;

        // A catch-up longer than two delays places the whole count at once, as far as free cells go, and the
        // timer starts over: the fraction of a delay left over is not carried.
        var count = (int)Math.Min((double)_progress, int.MaxValue);
        SpawnItem(count);
        RestartTimer();
    }

    /// <summary>
    /// Places up to <paramref name="countSpawnItems"/> items on free start-area cells, each with its own weighted
    /// choice. True only when all were placed; items already placed stay when it runs out of cells or choices.
    /// </summary>
    public bool SpawnItem(int countSpawnItems)
    {
        if (countSpawnItems <= 0) return true;
        if (!_board.TryGetFreeStartAreaCells(_freeCells)) return false;
        foreach (var (x, y) in _freeCells)
        {
            var chosen = _settings.GetWeightedItem(_canSpawn);
            if (chosen is null) return false;
            // A cell the board refuses after all is not a placement; the next free cell is tried.
            if (!_board.CreateBoardItem(new BoardItemData { Uid = chosen.Item, X = x, Y = y })) continue;
            if (--countSpawnItems == 0) return true;
        }
        return false;
    }

    /// <summary>Tries to place one item now; the timer restarts when it was placed.</summary>
    public void SpawnItemByTimer()
    {
        if (SpawnItem(1)) RestartTimer();
    }

    public void RestartTimer()
    {
        IsReady = false;
        _progress = 0f;
    }

    /// <summary>Creates an item of that uid on the first free start-area cell; nothing for an empty uid or when no cell is free.</summary>
    public void SpawnItemInStartArea(string uid)
    {
        if (string.IsNullOrEmpty(uid)) return;
        if (!_board.TryGetFreeStartAreaCells(_freeCells) || _freeCells.Count == 0) return;
        var (x, y) = _freeCells[0];
        _board.CreateBoardItem(new BoardItemData { Uid = uid, X = x, Y = y });
    }
}
