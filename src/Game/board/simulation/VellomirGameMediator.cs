using System.Globalization;
using Core;
using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// The counters that say how far a level has come: survivors still to rescue out of how many, diggable items still
/// buried out of how many, and whether the level reward has been received. It also decides what the workers can
/// reach: when the train has arrived, and whenever a dug item disappears, it floods outward over open ground and
/// marks the cells and buried items it reaches. At load it spreads the level's additional survivors over the empty
/// reward buildings, holding the last one back for the last building the player opens.
/// </summary>
/// <remarks>
/// One instance for the whole run and the first level save handler, under "VellomirGameMediator". In the level
/// editor the same handler keeps the editor's survivor count up to date instead.
/// </remarks>
public sealed class VellomirGameMediator : ILevelSaveHandler, IInitializeHook, IDisposable
{
    public const string KEY = "VellomirGameMediator";

    /// <summary>How far a dug item's disappearance opens its surroundings (grid units, exclusive).</summary>
    public const int DESTROYED_ITEM_FLOOD_DISTANCE = 20;

    // The stored keys, misspellings included: level files and saves already carry them.
    private const string _TOTAL_COUNT_DIGGABLE_ITEMS_ON_BOARD_KEY = "TotalCountDiggableItemsOnBoard";
    private const string _TOTAL_CIVIALIANS_COUNT_SAVE_KEY = "TotalCivilainsCount";
    private const string _IS_LEVEL_REWARD_RECEIVED_KEY = "IsLevelRewardReceived";
    private const string _ADDITIONAL_CIVILIAN_IN_BUILDING_COUNT_KEY = "AdditinalTotalCivilainsCount";

    // Headless boards (tests, benchmarks) run without a player profile; the game binds one in the project.
    [Injected] private PlayerProfileManager _playerProfileManager = null!;

    private readonly List<ICivilianHolder> _civilianHolders = new();
    private readonly List<ICivilianHolder> _amountSubscriptions = new();
    private readonly List<DiggableItem> _digSubscriptions = new();
    private readonly List<DiggableItem> _diggables = new();
    private readonly List<RewardBuildingItem> _buildings = new();
    private readonly Action _countCivilians;
    private readonly Action _refreshEditorText;

    private int _totalCountDigableItemsOnBoard;
    private int _countItemsIsNotDigFinishedOnBoard;
    private int _totalCiviliansInBuildingsCount;
    private int _remainsCiviliansInBuildingsCount;
    private int _remainsAdditionalCiviliansCount;
    private bool _initialized;

    public VellomirGameMediator()
    {
        _countCivilians = CountCivilians;
        _refreshEditorText = RefreshEditorText;
    }

    public string Key => KEY;

    /// <summary>Raised with (items still buried, diggable items the level was built with) by either counter's setter.</summary>
    public event Action<int, int>? OnCountItemsIsDigFinishedChanged;

    /// <summary>Raised with (<see cref="RemainsCivilianCount"/>, <see cref="TotalCivilianCount"/>).</summary>
    public event Action<int, int>? OnCiviliansNeedSaveChanged;

    /// <summary>No survivor is left to rescue.</summary>
    public event Action? OnAllCiviliansSaved;

    /// <summary>Raised after each level load has handed the mediator its sub-table.</summary>
    public event Action? Loaded;

    /// <summary>The number of diggable items the level was built with; every set raises <see cref="OnCountItemsIsDigFinishedChanged"/>.</summary>
    public int TotalCountDigableItemsOnBoard
    {
        get => _totalCountDigableItemsOnBoard;
        set
        {
            _totalCountDigableItemsOnBoard = value;
            OnCountItemsIsDigFinishedChanged?.Invoke(_countItemsIsNotDigFinishedOnBoard, _totalCountDigableItemsOnBoard);
        }
    }

    /// <summary>Diggable items still buried; every set raises <see cref="OnCountItemsIsDigFinishedChanged"/>.</summary>
    public int CountItemsIsNotDigFinishedOnBoard
    {
        get => _countItemsIsNotDigFinishedOnBoard;
        set
        {
            _countItemsIsNotDigFinishedOnBoard = value;
            OnCountItemsIsDigFinishedChanged?.Invoke(_countItemsIsNotDigFinishedOnBoard, _totalCountDigableItemsOnBoard);
        }
    }

    /// <summary>The level-complete reward was granted (the level-complete view sets it).</summary>
    public bool IsLevelRewardReceived { get; set; }

    /// <summary>Survivors held by the holders plus the additional survivors not yet placed.</summary>
    public int RemainsCivilianCount => _remainsCiviliansInBuildingsCount + _remainsAdditionalCiviliansCount;

    /// <summary>The survivors the level places in buildings plus the level balance's additional survivors.</summary>
    public int TotalCivilianCount => _totalCiviliansInBuildingsCount + GameBoard.LevelBalanceSettings.AdditionalCivilianAmount;

    /// <summary>Every survivor ever rescued (the profile's "PLAYER_CIVILIAN").</summary>
    public long AllPopulation => _playerProfileManager.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_CIVILIAN)?.Value ?? 0;

    /// <summary>Additional survivors of the level not yet placed in a building.</summary>
    public int RemainsAdditionalCiviliansCount => _remainsAdditionalCiviliansCount;

    // ---------------------------------------------------------------- life

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        FollowBoard();
    }

    /// <summary>
    /// Listens to the board events of the scene now running. They live with each scene's board state, while this
    /// instance outlives the scenes: the listeners taken at the run's start would hear nothing of a game scene's
    /// board, so nothing would open up behind a dug-out block. Each level load therefore listens anew.
    /// </summary>
    private void FollowBoard()
    {
        GameBoard.OnBoardClear -= OnBoardClear;
        GameBoard.OnBoardClear += OnBoardClear;
        GameBoardGame.OnItemDestroyed -= OnGameItemDestroyed;
        GameBoardGame.OnItemDestroyed += OnGameItemDestroyed;
        GameBoardEditor.OnItemSpawned -= OnEditorItemSpawned;
        GameBoardEditor.OnItemSpawned += OnEditorItemSpawned;
        GameBoardEditor.OnItemDestroyed -= OnEditorItemDestroyed;
        GameBoardEditor.OnItemDestroyed += OnEditorItemDestroyed;
    }

    /// <summary>The run (or, in tests, the scope) is over: nothing of the board reaches this instance any more.</summary>
    public void Dispose()
    {
        _initialized = false;
        GameBoard.OnBoardClear -= OnBoardClear;
        GameBoardGame.OnItemDestroyed -= OnGameItemDestroyed;
        GameBoardEditor.OnItemSpawned -= OnEditorItemSpawned;
        GameBoardEditor.OnItemDestroyed -= OnEditorItemDestroyed;
        StartItem.OnTrainArrived -= OnTrainArrived;
        ForgetLevel();
    }

    // ---------------------------------------------------------------- level save handler

    public void Load(Dictionary<string, object?> table)
    {
        if (_initialized) FollowBoard();
        if (GameBoardGame.IsGameMode()) LoadGame(table);
        else LoadEditor(table);
        Loaded?.Invoke();
    }

    public void Save(Dictionary<string, object?> table)
    {
        if (!GameBoardGame.IsGameMode())
        {
            SaveEditor(table);
            return;
        }
        // The other two keys keep what the level file gave: the game never changes them.
        table[_ADDITIONAL_CIVILIAN_IN_BUILDING_COUNT_KEY] = _remainsAdditionalCiviliansCount;
        table[_IS_LEVEL_REWARD_RECEIVED_KEY] = IsLevelRewardReceived;
    }

    private void LoadGame(Dictionary<string, object?> table)
    {
        ForgetLevel();
        TotalCountDigableItemsOnBoard = TableValues.GetInt(table, _TOTAL_COUNT_DIGGABLE_ITEMS_ON_BOARD_KEY);
        IsLevelRewardReceived = TableValues.GetBool(table, _IS_LEVEL_REWARD_RECEIVED_KEY);
        _remainsAdditionalCiviliansCount = TableValues.GetInt(table, _ADDITIONAL_CIVILIAN_IN_BUILDING_COUNT_KEY);
        _totalCiviliansInBuildingsCount = TableValues.GetInt(table, _TOTAL_CIVIALIANS_COUNT_SAVE_KEY);
        _remainsCiviliansInBuildingsCount = 0;

        GameBoard.GetAllBoardItems(_civilianHolders);
        foreach (var holder in _civilianHolders) holder.OnCiviliansReleased += OnCiviliansReleased;

        var buried = 0;
        GameBoard.GetAllBoardItems(_diggables);
        foreach (var diggable in _diggables)
        {
            if (diggable.IsDigFinished) continue;
            buried++;
            SubscribeDig(diggable);
            diggable.SetReachableState(false);
        }
        _diggables.Clear();
        CountItemsIsNotDigFinishedOnBoard = buried;

        SpreadAdditionalCivilians();

        // The survivor total includes the level balance's additional survivors, whose handler loads after this
        // one: the count waits for the end of the load, when every handler has its values.
        GameBoard.ActionOnLoadingDone -= _countCivilians;
        GameBoard.ActionOnLoadingDone += _countCivilians;

        StartItem.OnTrainArrived -= OnTrainArrived;
        if (VellomirGameBoard.StartItem is { IsArrivedShowed: true }) OnTrainArrived();
        else StartItem.OnTrainArrived += OnTrainArrived;
    }

    // The previous level's holders and buried items must not reach the counters of the next one.
    private void ForgetLevel()
    {
        foreach (var holder in _civilianHolders) holder.OnCiviliansReleased -= OnCiviliansReleased;
        _civilianHolders.Clear();
        foreach (var holder in _amountSubscriptions) holder.OnCiviliansAmountChanged -= OnCiviliansAmountChanged;
        _amountSubscriptions.Clear();
        UnsubscribeAllDigs();
    }

    private void SubscribeDig(DiggableItem diggable)
    {
        diggable.OnDigFinished -= OnDigFinished;
        diggable.OnDigFinished += OnDigFinished;
        if (!_digSubscriptions.Contains(diggable)) _digSubscriptions.Add(diggable);
    }

    private void UnsubscribeDig(DiggableItem diggable)
    {
        diggable.OnDigFinished -= OnDigFinished;
        _digSubscriptions.Remove(diggable);
    }

    private void UnsubscribeAllDigs()
    {
        foreach (var diggable in _digSubscriptions) diggable.OnDigFinished -= OnDigFinished;
        _digSubscriptions.Clear();
    }

    private void SubscribeAmount(ICivilianHolder holder)
    {
        holder.OnCiviliansAmountChanged -= OnCiviliansAmountChanged;
        holder.OnCiviliansAmountChanged += OnCiviliansAmountChanged;
        if (!_amountSubscriptions.Contains(holder)) _amountSubscriptions.Add(holder);
    }

    private void UnsubscribeAmount(ICivilianHolder holder)
    {
        holder.OnCiviliansAmountChanged -= OnCiviliansAmountChanged;
        _amountSubscriptions.Remove(holder);
    }

    // ---------------------------------------------------------------- survivors

    /// <summary>
    /// Places the additional survivors one by one in random empty reward buildings that are still to be researched,
    /// never the same building twice in a row. With more empty buildings than survivors one survivor stays
    /// unplaced, for the last building the player opens.
    /// </summary>
    private void SpreadAdditionalCivilians()
    {
        // A finished building is no longer researched and never releases: a survivor placed there would block the
        // level's completion.
        _buildings.Clear();
        foreach (var holder in _civilianHolders)
            if (holder is RewardBuildingItem { CiviliansCount: 0, IsResearchFinished: false } building) _buildings.Add(building);
        var keep = _buildings.Count > _remainsAdditionalCiviliansCount ? 1 : 0;
        if (_remainsAdditionalCiviliansCount <= keep)
        {
            _buildings.Clear();
            return;
        }
        var last = -1;
        while (_buildings.Count > 0)
        {
            var building = Randomizer.GetRandomElementExcludeIndex(_buildings, last, out last)!;
            building.CiviliansCount += 1;
            // A building without the property cannot take anyone: it counts as full.
            if (building.CiviliansCountProperty is not { IsMax: false }) _buildings.Remove(building);
            _remainsAdditionalCiviliansCount--;
            if (_remainsAdditionalCiviliansCount <= keep) break;
        }
        _buildings.Clear();
    }

    /// <summary>The load-time count, run once the whole level has loaded.</summary>
    private void CountCivilians()
    {
        if (!GameBoardGame.IsGameMode()) return;
        var sum = 0;
        foreach (var holder in _civilianHolders)
        {
            sum += holder.CiviliansCount;
            SubscribeAmount(holder);
        }
        _remainsCiviliansInBuildingsCount = sum;
        OnCiviliansNeedSaveChanged?.Invoke(RemainsCivilianCount, TotalCivilianCount);
        if (TotalCivilianCount > 0 && RemainsCivilianCount == 0) OnAllCiviliansSaved?.Invoke();
    }

    private void OnCiviliansAmountChanged(int amount)
    {
        if (!GameBoardGame.IsGameMode())
        {
            RecountEditorCivilians();
            return;
        }
        var sum = 0;
        foreach (var holder in _civilianHolders) sum += holder.CiviliansCount;
        _remainsCiviliansInBuildingsCount = sum;
        if (sum + _remainsAdditionalCiviliansCount == 0) OnAllCiviliansSaved?.Invoke();
        OnCiviliansNeedSaveChanged?.Invoke(RemainsCivilianCount, TotalCivilianCount);
    }

    /// <summary>The kept survivor goes to the last empty building still to be opened, once only one is left.</summary>
    private void OnCiviliansReleased()
    {
        if (_remainsAdditionalCiviliansCount <= 0) return;
        RewardBuildingItem? only = null;
        var count = 0;
        foreach (var holder in _civilianHolders)
        {
            if (holder is not RewardBuildingItem { IsResearchFinished: false, CiviliansCount: 0 } building) continue;
            only = building;
            count++;
        }
        if (count != 1) return;
        _remainsAdditionalCiviliansCount--;
        only!.CiviliansCount = 1;
    }

    // ---------------------------------------------------------------- digging and reachability

    private void OnDigFinished(DiggableItem item)
    {
        if (!GameBoardGame.IsGameMode()) return;
        UnsubscribeDig(item);
        CountItemsIsNotDigFinishedOnBoard = _countItemsIsNotDigFinishedOnBoard - 1;
    }

    private void OnGameItemDestroyed(ItemBase item)
    {
        if (item is not DiggableItem diggable) return;
        // An item that leaves without being dug out would otherwise keep this subscription into its pooled reuse.
        if (!diggable.IsDigFinished) UnsubscribeDig(diggable);
        if (diggable.AnchorCell is { } cell) ShowLevelDiggableItemsThatCanBeDig(cell, DESTROYED_ITEM_FLOOD_DISTANCE);
    }

    private void OnBoardClear()
    {
        if (!GameBoardGame.IsGameMode()) return;
        UnsubscribeAllDigs();
    }

    /// <summary>Everything turns unreachable, then whatever is connected to the train opens up.</summary>
    private void OnTrainArrived()
    {
        StartItem.OnTrainArrived -= OnTrainArrived;
        if (VellomirGameBoard.StartItem?.AnchorCell is not { } start)
        {
            GameBoard.Log.Warning("[ VellomirGameMediator ] The train arrived, but the board has no train cell; reachability is left as it is.");
            return;
        }
        GameBoard.ForCells(cell => cell.SetReachableState(false));
        ShowLevelDiggableItemsThatCanBeDig(start, int.MaxValue);
    }

    /// <summary>
    /// Floods from the start cell over straight neighbours on its layer, through cells whose grid distance from the
    /// start is below <paramref name="maxDistance"/>. First the buried items: the wave passes empty cells,
    /// draggables, collectables and always-reachable items, and every buried item it meets becomes reachable (the
    /// wave stops there). Then the ground: the wave also passes dug-out items, and every cell it reaches becomes
    /// reachable, the border cells where it stopped included.
    /// </summary>
    public void ShowLevelDiggableItemsThatCanBeDig(Cell startCell, int maxDistance)
    {
        ArgumentNullException.ThrowIfNull(startCell);
        bool Within(Cell cell)
        {
            long dx = cell.X - startCell.X;
            long dy = cell.Y - startCell.Y;
            long dz = cell.Z - startCell.Z;
            return Math.Sqrt(dx * dx + dy * dy + dz * dz) < maxDistance;
        }

        var buried = GameBoard.GetCellsWave(startCell,
            cell => cell.Item is DiggableItem { IsDigFinished: false },
            cell => Within(cell) && (cell.Item == null || cell.Item is DraggableItem || cell.Item is CollectableItem || IsAlwaysReachable(cell.Item)));
        foreach (var cell in buried)
            if (cell.Item is DiggableItem diggable) diggable.SetReachableState(true);

        var ground = GameBoard.GetCellsWave(startCell,
            _ => true,
            cell => Within(cell) && (cell.Item == null || cell.Item is DraggableItem || IsAlwaysReachable(cell.Item)
                                     || cell.Item is CollectableItem || cell.Item is DiggableItem { IsDigFinished: true }));
        foreach (var cell in ground) cell.SetReachableState(true);
    }

    private static bool IsAlwaysReachable(BoardItem? item) => item is IReachableItem { IsReachable: true };

    // ---------------------------------------------------------------- level editor

    private void LoadEditor(Dictionary<string, object?> table)
    {
        ForgetLevel();
        // Read so that saving in the editor writes the flag back rather than resetting it.
        IsLevelRewardReceived = TableValues.GetBool(table, _IS_LEVEL_REWARD_RECEIVED_KEY);
        var sum = 0;
        foreach (var holder in GameBoard.GetAllBoardItems<ICivilianHolder>(null))
        {
            sum += holder.CiviliansCount;
            SubscribeAmount(holder);
        }
        _totalCiviliansInBuildingsCount = sum;
        RefreshEditorText();
        // As in the game, the total's balance part loads after this handler: show it again once it has.
        GameBoard.ActionOnLoadingDone -= _refreshEditorText;
        GameBoard.ActionOnLoadingDone += _refreshEditorText;
    }

    private void SaveEditor(Dictionary<string, object?> table)
    {
        var diggables = 0;
        foreach (var item in GameBoard.GetAllBoardItems(null))
            if (item is DiggableItem) diggables++;
        table[_TOTAL_COUNT_DIGGABLE_ITEMS_ON_BOARD_KEY] = diggables;
        table[_TOTAL_CIVIALIANS_COUNT_SAVE_KEY] = _totalCiviliansInBuildingsCount;
        table[_IS_LEVEL_REWARD_RECEIVED_KEY] = IsLevelRewardReceived;
        table[_ADDITIONAL_CIVILIAN_IN_BUILDING_COUNT_KEY] = GameBoard.LevelBalanceSettings.AdditionalCivilianAmount;
    }

    private void OnEditorItemSpawned(ItemBase item)
    {
        if (item is not ICivilianHolder holder) return;
        SubscribeAmount(holder);
        _totalCiviliansInBuildingsCount += holder.CiviliansCount;
        RefreshEditorText();
    }

    private void OnEditorItemDestroyed(ItemBase item)
    {
        if (item is not ICivilianHolder holder) return;
        UnsubscribeAmount(holder);
        _totalCiviliansInBuildingsCount -= holder.CiviliansCount;
        RefreshEditorText();
    }

    private void RecountEditorCivilians()
    {
        var sum = 0;
        foreach (var holder in GameBoard.GetAllBoardItems<ICivilianHolder>(null)) sum += holder.CiviliansCount;
        _totalCiviliansInBuildingsCount = sum;
        RefreshEditorText();
    }

    private void RefreshEditorText()
    {
        if (LevelEditor.Instance?.CivilianCount is { } text) text.Text = TotalCivilianCount.ToString(CultureInfo.InvariantCulture);
    }
}
