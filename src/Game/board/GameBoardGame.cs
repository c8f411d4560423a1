using System.Numerics;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The board of the game scene. It owns the item pool and makes the items that appear while the game runs,
/// reusing pooled instances; it pools destruction effects, announces items that enter and leave the board and
/// raises the level-won events. While one exists the game is in game mode.
/// </summary>
public abstract class GameBoardGame : GameBoard
{
    // Cells of the game board are 1.4 world units on every axis.
    private const float _CELL_SIZE = 1.4f;
    private const int _TWEEN_CAPACITY = 300;
    private const int _SEQUENCE_CAPACITY = 250;


    private ItemsPool? _itemsPool;
    private int _lockedCellsCounter;

    public static event Action<ItemBase>? OnItemSpawned
    {
        add => BoardState.ItemSpawned += value;
        remove => BoardState.ItemSpawned -= value;
    }

    public static event Action<ItemBase>? OnItemDestroyed
    {
        add => BoardState.ItemDestroyed += value;
        remove => BoardState.ItemDestroyed -= value;
    }

    public static event Action<ItemBase>? OnItemRemovedFromBoard
    {
        add => BoardState.ItemRemovedFromBoard += value;
        remove => BoardState.ItemRemovedFromBoard -= value;
    }

    public static event Action? OnPlayerWin
    {
        add => Core.Ambient<GameBoardSession>.Current.PlayerWin += value;
        remove => Core.Ambient<GameBoardSession>.Current.PlayerWin -= value;
    }

    public static event Action? BeforePlayerWin
    {
        add => BoardState.BeforePlayerWin += value;
        remove => BoardState.BeforePlayerWin -= value;
    }

    /// <summary>True while a game board exists.</summary>
    public static bool IsGameMode() => BoardState.GameInstance != null;

    public static GameBoardGame? GameInstance => BoardState.GameInstance;

    public ItemsPool? ItemsPool => _itemsPool;

    public int LockedCellsCounter => _lockedCellsCounter;

    protected override Vector3 SetCellSizeUnits => new(_CELL_SIZE, _CELL_SIZE, _CELL_SIZE);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsLiveBoard()) return;
        Host.Tweens.SetCapacity(_TWEEN_CAPACITY, _SEQUENCE_CAPACITY);
        BoardState.GameInstance = this;
    }

    protected override void OnBoardRemoved()
    {
        var wasLive = IsLiveBoard();
        base.OnBoardRemoved();
        if (!wasLive) return;
        StopAllRoutines();
        _itemsPool?.DestroyPool();
        _itemsPool = null;
        BoardState.GameInstance = null;
    }

    protected override void DoInit(SettingsBase? settings)
    {
        base.DoInit(settings);
        if (settings == null) return;
        // A second initialisation replaces the pool; the old one's hidden items would otherwise stay in the scene.
        _itemsPool?.DestroyPool();
        _itemsPool = new ItemsPool(Host, settings, Templates, Log);
        if (settings.InGameLogicPrefab is { Length: > 0 } path && Host.Assets.Load<Template>(path) is { } logic)
        {
            if (Instantiator != null) Instantiator.Instantiate(logic, Node);
            else Host.Instantiate(logic, Node);
        }
    }

    protected override void DoClear()
    {
        StopAllRoutines();
        base.DoClear();
    }

    /// <summary>One input object per existing cell (cells of different layers in one column each get one).</summary>
    protected override void CreateInputs() => ForCells(cell => CreateInput(cell.X, cell.Y));

    /// <summary>A press on column (x, y) points the item of its layer-1 cell.</summary>
    protected override void OnPoint(int x, int y)
    {
        if (GetCell(x, y, 1) is { Item: { } item }) item.OnPoint();
    }

    protected override void DoAddItemOnBoard(BoardItem item)
    {
        base.DoAddItemOnBoard(item);
        BoardState.ItemSpawned?.Invoke(item);
    }

    protected override void DoRemoveItemFromBoard(BoardItem? item)
    {
        base.DoRemoveItemFromBoard(item);
        DoRemoveItem(item);
    }

    protected override void DoRemoveCover(CoverItem? cover)
    {
        base.DoRemoveCover(cover);
        DoRemoveItem(cover);
    }

    /// <summary>Nothing calls it; the game board keeps it empty.</summary>
    public abstract void OnUpdate();

    protected virtual void HandleItemDestroy(ItemBase item)
    {
        BoardState.ItemRemovedFromBoard?.Invoke(item);
        BoardState.ItemDestroyed?.Invoke(item);
    }

    /// <summary>The item's events, then the pool keeps it hidden for reuse (or destroys it when full).</summary>
    public void DoRemoveItem(ItemBase? item)
    {
        if (item == null) return;
        HandleItemDestroy(item);
        _itemsPool?.PutItem(item);
    }

    // ---------------------------------------------------------------- creation in game mode

    public static new void CreateBoardItem(BoardItemData data) => CreateBoardItem(data, out _);

    /// <summary>
    /// A board item from a record, reused from the pool when one of its uid waits there, else made from its
    /// template; then its covers. Both ways test that the record's footprint is free first.
    /// </summary>
    public static bool CreateBoardItem(BoardItemData data, out BoardItem? createdItem)
    {
        createdItem = null;
        if (!GetFromPoolBoardItemWithBindingToCell(data, out var pooled, out var refused))
        {
            if (refused) return false;
            var template = GetItemPrefabFromSettings(data.Uid);
            if (template == null)
            {
                Log.Error("[GameBoardGame.CreateBoardItem] Cannot find item with uid = " + data.Uid);
                return false;
            }
            if (template is not BoardItem boardTemplate)
            {
                Log.Error("[GameBoardGame.CreateBoardItem] Item with uid = " + data.Uid + " is not board item!");
                return false;
            }
            pooled = DoCreateBoardItemWithBindingToCell(data, boardTemplate, data.StateIndex);
        }
        createdItem = pooled;
        CreateCovers(createdItem, data, "[GameBoardGame.CreateBoardItem]");
        return createdItem != null;
    }

    /// <summary>The pooled first step of <see cref="CreateBoardItem(BoardItemData, out BoardItem)"/>.</summary>
    public static bool GetFromPoolBoardItemWithBindingToCell(BoardItemData data, out BoardItem? item) =>
        GetFromPoolBoardItemWithBindingToCell(data, out item, out _);

    // refused: a pooled instance was found, but the record's footprint is taken; it went back to the pool.
    private static bool GetFromPoolBoardItemWithBindingToCell(BoardItemData data, out BoardItem? item, out bool refused)
    {
        item = null;
        refused = false;
        var board = BoardState.GameInstance;
        if (board?._itemsPool == null || board._itemsPool.Count(data.Uid ?? string.Empty) == 0) return false;
        if (!board._itemsPool.TryGetItem(data.Uid, out ItemBase? pooled)) return false;
        var cell = GetCell(data.X, data.Y, data.Z);
        if (pooled is not BoardItem boardItem || cell == null)
        {
            pooled?.Node.Destroy();
            return false;
        }
        if (!boardItem.CheckFreeSpaceForItem(data.X, data.Y, data.Z, data.StateIndex))
        {
            board._itemsPool.PutItem(boardItem);
            Log.Warning("Can't create item - no free space!");
            refused = true;
            return false;
        }
        // A reused instance starts from its kind's defaults, not from the values of its previous use.
        boardItem.InitProperties();
        boardItem.Load(data);
        boardItem.Init(cell, data.StateIndex);
        if (CellsRoot is { IsDestroyed: false } root) boardItem.Node.SetParent(root, keepWorld: true);
        boardItem.Node.Position = cell.Node.Position;
        item = boardItem;
        return true;
    }

    /// <summary>
    /// An item registered on the board but standing on no cell (workers leaving a building, the dragged
    /// dynamite); the caller places it.
    /// </summary>
    public static BoardItem? CreateBoardItemWithoutBindingToCell(BoardItem? template)
    {
        if (!GetFromPoolBoardItem(template?.Uid, out var item))
        {
            if (template == null)
            {
                Log.Error("[GameBoardGame.CreateBoardItem] Cannot find item with uid = ");
                return null;
            }
            item = DoCreateBoardItem(template);
            if (item == null) return null;
        }
        item!.Load(new BoardItemData());
        item.Init(null, -1);
        return item;
    }

    /// <summary>The pooled first step of <see cref="CreateBoardItemWithoutBindingToCell"/>.</summary>
    public static bool GetFromPoolBoardItem(string? uid, out BoardItem? item)
    {
        item = null;
        var pool = BoardState.GameInstance?._itemsPool;
        if (pool == null || string.IsNullOrEmpty(uid) || pool.Count(uid) == 0) return false;
        if (!pool.TryGetItem(uid, out ItemBase? pooled) || pooled is not BoardItem boardItem) return false;
        boardItem.InitProperties();
        if (CellsRoot is { IsDestroyed: false } root) boardItem.Node.SetParent(root, keepWorld: true);
        item = boardItem;
        return true;
    }

    // ---------------------------------------------------------------- destruction effects

    /// <summary>A pooled effect of the template, or a new one; null without a template.</summary>
    public static new ItemBaseDestructionFx? CreateDestructionFx(Template? template)
    {
        if (template == null) return null;
        var pool = BoardState.GameInstance?._itemsPool;
        if (pool != null && BoardState.FxKeys.TryGetValue(template, out var key) && pool.CountFx(key) > 0 && pool.TryGetItem(key, out ItemBaseDestructionFx? pooled))
        {
            if (CellsRoot is { IsDestroyed: false } root) pooled!.Node.SetParent(root, keepWorld: true);
            return pooled;
        }
        var effect = GameBoard.CreateDestructionFx(template);
        if (effect != null) BoardState.FxKeys[template] = effect.ItemUID;
        return effect;
    }

    /// <summary>A finished effect goes to the effect pool under its own key (destroyed without a game board).</summary>
    public static void RemoveDestructionFx(ItemBaseDestructionFx? effect)
    {
        if (effect == null) return;
        var pool = BoardState.GameInstance?._itemsPool;
        if (pool == null) effect.Node.Destroy();
        else pool.PutItem(effect, effect.ItemUID);
    }

    /// <summary>
    /// Warms the effect pool with up to <paramref name="count"/> effects of the template, as many as its key has room
    /// for: an effect the pool would refuse is not built (the train asks for 200 at each level load, and a key keeps
    /// eleven).
    /// </summary>
    public static void CreateDestructionFxToPool(Template? template, int count)
    {
        var pool = BoardState.GameInstance?._itemsPool;
        if (pool == null || template == null) return;
        for (var i = 0; i < count; i++)
        {
            if (BoardState.FxKeys.TryGetValue(template, out var key) && pool.IsFxFull(key)) return;
            var effect = GameBoard.CreateDestructionFx(template);
            if (effect == null) return;
            BoardState.FxKeys[template] = effect.ItemUID;
            pool.PutItem(effect, effect.ItemUID);
        }
    }

    // ---------------------------------------------------------------- the win

    /// <summary>Raises <see cref="BeforePlayerWin"/>, then <see cref="OnPlayerWin"/>.</summary>
    public static void OnPlayerWinInEvent()
    {
        BoardState.BeforePlayerWin?.Invoke();
        Core.Ambient<GameBoardSession>.Current.PlayerWin?.Invoke();
    }

    public static void IncrementLockedCellsCounter()
    {
        if (BoardState.GameInstance != null) BoardState.GameInstance._lockedCellsCounter++;
    }

    public static void DecrementLockedCellsCounter()
    {
        if (BoardState.GameInstance != null) BoardState.GameInstance._lockedCellsCounter--;
    }
}
