using Core;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The simulation clock of the game scene. Every object whose state advances with time registers here and is
/// handed the seconds that passed once per frame, group by group in <see cref="GameCycleOrder"/>, then in
/// registration order. After a level has loaded, and when the application comes back from the background, the
/// next pass instead hands every object the whole span spent away in one step, so production, digging and research
/// go on while the game is closed. Nothing here is saved: the objects keep their own progress, and the span is
/// derived from the level's last-save stamp.
/// </summary>
/// <remarks>
/// Registrations and unregistrations are queued and applied at the start of the next pass (registrations first),
/// so the tick lists never change while a pass walks them.
/// <para>
/// Time away is credited once. The level's stamp is only refreshed by a save, and saving is off while a tutorial
/// runs, so a resume that measured from the stamp alone would credit again the time the frames already played.
/// The service therefore remembers the wall-clock time at the end of every pass, and a resume measures from the
/// later of the stamp and that time. A level load still measures from the stamp alone: the loaded state is the
/// state at the stamp.
/// </para>
/// </remarks>
[RunOrder(RUN_ORDER)]
public sealed class GameCycleService : NodeComponent
{
    public const int RUN_ORDER = 0;

    private readonly GameCycleOrder[] _gameCycleOrderArray;
    // Indexed by the order's number: one list per group, in registration order, with a set beside it so that the
    // "already ticked?" test does not walk a long list during a level load.
    private readonly List<IGameCycle>[] _gameCycleItems;
    private readonly HashSet<IGameCycle>[] _listed;
    private readonly OrderedSet _registerQueue = new();
    private readonly OrderedSet _unregisterQueue = new();
    private readonly List<IGameCycleMultiplier> _multipliers = new();

    private IGameCycleBoard? _board;
    private IRealTimeClock? _serverTimeManager;
    private DateTime _lastSaveDateTime = DateTime.MinValue;
    private float _timePassWorkInBackground;
    private bool _isTimePassedInBackground;
    // Wall-clock time at the end of the last pass on the current level; null until the level has had one.
    private DateTime? _lastPassRealTime;

    public GameCycleService()
    {
        _gameCycleOrderArray = Enum.GetValues<GameCycleOrder>();
        Array.Sort(_gameCycleOrderArray);
        var slots = (int)_gameCycleOrderArray[^1] + 1;
        _gameCycleItems = new List<IGameCycle>[slots];
        _listed = new HashSet<IGameCycle>[slots];
        for (var i = 0; i < slots; i++)
        {
            _gameCycleItems[i] = new List<IGameCycle>();
            _listed[i] = new HashSet<IGameCycle>(ReferenceEqualityComparer.Instance);
        }
    }

    /// <summary>
    /// The start of the span the last catch-up computation measured: the level's last-save time after a load, the
    /// later of that and the last pass after a resume; <see cref="DateTime.MinValue"/> before any. A modifier that
    /// depends on wall-clock periods reads it to tell when the time away began.
    /// </summary>
    public DateTime LastSaveDateTime => _lastSaveDateTime;

    /// <summary>True while a catch-up span waits for the next pass and throughout that pass.</summary>
    public bool IsTimePassedInBackground => _isTimePassedInBackground;

    /// <summary>What the game scene hands over: the server-or-local clock; the board is the scene's static board.</summary>
    [InjectedMethod]
    public void LinkGameScene(IRealTimeClock serverTimeManager) => LinkDependencies(GameBoardCycleEvents.Shared, serverTimeManager);

    /// <summary>The collaborators: the board's load events and level stamp, and the server-or-local clock.</summary>
    public void LinkDependencies(IGameCycleBoard board, IRealTimeClock serverTimeManager)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(serverTimeManager);
        Unsubscribe();
        _board = board;
        _serverTimeManager = serverTimeManager;
        _board.LoadingDone += OnLoadingDone;
        _board.BoardClear += OnBoardClear;
    }

    protected override void OnRemoved() => Unsubscribe();

    protected override void OnFrame() => RunPass(Host.Clock.DeltaTime);

    /// <summary>Pause does nothing here (the pause save stamps the level); resume measures the time away.</summary>
    protected override void OnAppPause(bool paused)
    {
        if (!paused) CatchUpAfterResume();
    }

    // ---- Registration ----

    /// <summary>
    /// Asks for the object to be ticked from the next pass on. Cancels a pending unregistration; an object already
    /// ticked, or already queued, is not queued again.
    /// </summary>
    public void Register(IGameCycle gameCycleObject)
    {
        ArgumentNullException.ThrowIfNull(gameCycleObject);
        _unregisterQueue.Remove(gameCycleObject);
        if (!_listed[Slot(gameCycleObject)].Contains(gameCycleObject)) _registerQueue.Add(gameCycleObject);
    }

    /// <summary>
    /// Asks for the object to stop being ticked from the next pass on. Cancels a registration not yet applied; an
    /// object that is neither queued nor ticked is ignored. A ticked object still gets its step in a pass that is
    /// running when it asks, if it comes later in that pass.
    /// </summary>
    public void Unregister(IGameCycle gameCycleObject)
    {
        ArgumentNullException.ThrowIfNull(gameCycleObject);
        _registerQueue.Remove(gameCycleObject);
        if (_listed[Slot(gameCycleObject)].Contains(gameCycleObject)) _unregisterQueue.Add(gameCycleObject);
    }

    /// <summary>Adds a time modifier at once; the same modifier may be added twice and then applies twice.</summary>
    public void RegisterMultiplier(IGameCycleMultiplier gameCycleMultiplier)
    {
        ArgumentNullException.ThrowIfNull(gameCycleMultiplier);
        _multipliers.Add(gameCycleMultiplier);
    }

    /// <summary>Removes the first occurrence of the modifier, if any.</summary>
    public void UnRegisterMultiplier(IGameCycleMultiplier gameCycleMultiplier) => _multipliers.Remove(gameCycleMultiplier);

    // ---- Catch-up ----

    /// <summary>
    /// Sets the catch-up span by hand (the time-rewind cheat): a positive span is played in the next pass, zero or
    /// less cancels a pending one.
    /// </summary>
    public void WorkInBackground(double timePass) => SetBackgroundSpan(timePass);

    /// <summary>
    /// Splits a catch-up span into whole cycles of a periodic process: the seconds still missing to the end of the
    /// cycle the span ends in, and the whole cycles in the span when it is longer than one cycle (a span of exactly
    /// one cycle counts none). A cycle of no length yields (0, 0).
    /// </summary>
    public static (float TimeToCycleEnd, int Cycles) CycleCounterInBackground(float timePass, float secondsInCycle)
    {
        if (!(secondsInCycle > 0f)) return (0f, 0);
        var remainder = timePass % secondsInCycle;
        var cycles = timePass > secondsInCycle ? (int)Math.Min((double)(timePass / secondsInCycle), int.MaxValue) : 0;
        return (secondsInCycle - remainder, cycles);
    }

    // ---- The pass ----

    /// <summary>
    /// One pass of the cycle: applies the queued registrations, then the unregistrations, then hands every ticked
    /// object either the pending catch-up span (and nothing else this frame) or <paramref name="frameTime"/>, each
    /// value passed through the modifiers that apply to the object. Runs every frame with the scaled frame time.
    /// </summary>
    public void RunPass(float frameTime)
    {
        ApplyQueues();
        if (_isTimePassedInBackground)
        {
            var span = _timePassWorkInBackground;
            try
            {
                foreach (var order in _gameCycleOrderArray)
                {
                    var list = _gameCycleItems[(int)order];
                    // Indexed: a board cleared by an object's step ends the walk instead of failing it.
                    for (var i = 0; i < list.Count; i++)
                    {
                        var item = list[i];
                        item.UpdateGameCycle(ApplyBackgroundMultipliers(item, span));
                    }
                }
            }
            finally
            {
                // The span is spent even when an object's step throws: a replay next frame would credit the
                // objects before it a second time.
                _timePassWorkInBackground = 0f;
                _isTimePassedInBackground = false;
                RememberPassTime();
            }
            return;
        }

        foreach (var order in _gameCycleOrderArray)
        {
            var list = _gameCycleItems[(int)order];
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                item.UpdateGameCycle(ApplyUpdateMultipliers(item, frameTime));
            }
        }
        RememberPassTime();
    }

    private void ApplyQueues()
    {
        if (_registerQueue.Count > 0)
        {
            for (var i = 0; i < _registerQueue.Count; i++)
            {
                var item = _registerQueue[i];
                var slot = Slot(item);
                if (_listed[slot].Add(item)) _gameCycleItems[slot].Add(item);
            }
            _registerQueue.Clear();
        }
        if (_unregisterQueue.Count > 0)
        {
            for (var i = 0; i < _unregisterQueue.Count; i++)
            {
                var item = _unregisterQueue[i];
                var slot = Slot(item);
                if (_listed[slot].Remove(item)) RemoveReference(_gameCycleItems[slot], item);
            }
            _unregisterQueue.Clear();
        }
    }

    private float ApplyUpdateMultipliers(IGameCycle item, float value)
    {
        for (var i = 0; i < _multipliers.Count; i++)
        {
            var multiplier = _multipliers[i];
            if (multiplier.CanApply(item)) value = multiplier.MultiplyUpdateValue(value);
        }
        return value;
    }

    private float ApplyBackgroundMultipliers(IGameCycle item, float value)
    {
        for (var i = 0; i < _multipliers.Count; i++)
        {
            var multiplier = _multipliers[i];
            if (multiplier.CanApply(item)) value = multiplier.MultiplyBackgroundValue(value);
        }
        return value;
    }

    private void RememberPassTime()
    {
        if (_serverTimeManager is not null) _lastPassRealTime = _serverTimeManager.ServerOrLocalRealTime;
    }

    // ---- Board events and the resume ----

    /// <summary>A freshly loaded level catches up the time since its stamp; this replaces any pending span.</summary>
    private void OnLoadingDone()
    {
        // The passes remembered so far belonged to the board before this load.
        _lastPassRealTime = null;
        _lastSaveDateTime = BinaryDate.ToDateTime(_board?.LastSaveTime ?? BinaryDate.NEVER);
        if (_lastSaveDateTime == DateTime.MinValue)
        {
            // A level never saved has nothing to catch up, and a span measured for the previous board is not its.
            SetBackgroundSpan(0);
            return;
        }
        SetBackgroundSpan(SecondsSince(_lastSaveDateTime));
    }

    private void CatchUpAfterResume()
    {
        var start = BinaryDate.ToDateTime(_board?.LastSaveTime ?? BinaryDate.NEVER);
        if (_lastPassRealTime is { } lastPass && lastPass > start) start = lastPass;
        _lastSaveDateTime = start;
        // Never saved and never played since the load: nothing to measure from.
        if (start == DateTime.MinValue) return;
        SetBackgroundSpan(SecondsSince(start));
    }

    /// <summary>The old level's objects leave every tick list; queued requests and modifiers stay.</summary>
    private void OnBoardClear()
    {
        for (var i = 0; i < _gameCycleItems.Length; i++)
        {
            _gameCycleItems[i].Clear();
            _listed[i].Clear();
        }
    }

    private double SecondsSince(DateTime start)
    {
        if (_serverTimeManager is null) return 0;
        return (_serverTimeManager.ServerOrLocalRealTime - start).TotalSeconds;
    }

    // A computation replaces any span still waiting: spans never add up.
    private void SetBackgroundSpan(double seconds)
    {
        _isTimePassedInBackground = seconds > 0;
        _timePassWorkInBackground = _isTimePassedInBackground ? (float)seconds : 0f;
    }

    private void Unsubscribe()
    {
        if (_board is null) return;
        _board.LoadingDone -= OnLoadingDone;
        _board.BoardClear -= OnBoardClear;
    }

    private int Slot(IGameCycle item)
    {
        var slot = (int)item.OrderId;
        if ((uint)slot >= (uint)_gameCycleItems.Length)
            throw new ArgumentException($"{item} has no tick group: OrderId {slot} is not a {nameof(GameCycleOrder)}", nameof(item));
        return slot;
    }

    // By reference, like the sets beside the lists: an object's own equality must not pick another object.
    private static void RemoveReference(List<IGameCycle> list, IGameCycle item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>A queue without duplicates that keeps the order of queuing.</summary>
    private sealed class OrderedSet
    {
        private readonly List<IGameCycle> _items = new();
        private readonly HashSet<IGameCycle> _members = new(ReferenceEqualityComparer.Instance);

        public int Count => _items.Count;

        public IGameCycle this[int index] => _items[index];

        public void Add(IGameCycle item)
        {
            if (_members.Add(item)) _items.Add(item);
        }

        public void Remove(IGameCycle item)
        {
            if (_members.Remove(item)) RemoveReference(_items, item);
        }

        public void Clear()
        {
            _items.Clear();
            _members.Clear();
        }
    }
}
