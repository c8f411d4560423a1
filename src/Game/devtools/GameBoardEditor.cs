using System.Numerics;
using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// The level editor's board, as far as the rest of the game relies on it now: cells of one unit, an input grid
/// larger than the board, the editor's two level save handlers (the level counters, then the level balance), a
/// load that gives every layer the layout of layer 0 and centres the board, removal that destroys at once, and the
/// class-level events the editor's tools raise. Painting and cell editing come with the level editor.
/// </summary>
public class GameBoardEditor : GameBoard
{
    [Injected] private VellomirGameMediator _vellomirGameMediator = null!;

    private readonly List<ILevelSaveHandler> _levelSaveHandlers = new();

    /// <summary>The editor placed an item on the board.</summary>
    public static event Action<ItemBase>? OnItemSpawned
    {
        add => BoardState.EditorItemSpawned += value;
        remove => BoardState.EditorItemSpawned -= value;
    }

    /// <summary>The editor removed an item from the board.</summary>
    public static event Action<ItemBase>? OnItemDestroyed
    {
        add => BoardState.EditorItemDestroyed += value;
        remove => BoardState.EditorItemDestroyed -= value;
    }

    public static event Action<int, int>? OnCellPointerEnter
    {
        add => BoardState.EditorCellPointerEnter += value;
        remove => BoardState.EditorCellPointerEnter -= value;
    }

    /// <summary>The highest input column and row; inputs exist at every position up to them, both ends included.</summary>
    public static int WidthInputs
    {
        get => BoardState.EditorWidthInputs;
        private set => BoardState.EditorWidthInputs = value;
    }

    public static int HeightInputs
    {
        get => BoardState.EditorHeightInputs;
        private set => BoardState.EditorHeightInputs = value;
    }

    public IReadOnlyList<ILevelSaveHandler> LevelSaveHandlers => _levelSaveHandlers;

    protected override Vector3 SetCellSizeUnits => Vector3.One;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsLiveBoard()) return;
        _levelSaveHandlers.Clear();
        _levelSaveHandlers.Add(_vellomirGameMediator);
        _levelSaveHandlers.Add(LevelBalanceSettings);
    }

    protected override void DoLoadLevel(LevelData levelData)
    {
        var layout = levelData.CellsData.Where(c => c != null && c.Z == 0).ToList();
        levelData.CellsData.Clear();
        foreach (var cell in layout)
            for (var z = 0; z < levelData.Attitude; z++)
                levelData.CellsData.Add(new CellData(cell.X, cell.Y, z));
        base.DoLoadLevel(levelData);
        if (Anchor is { } anchor)
        {
            var size = CellSizeUnits;
            anchor.LocalPosition = Vector3.Zero;
            anchor.LocalPosition += new Vector3(-Width * 0.5f * size.X, 0f, -Height * 0.5f * size.Y);
            InvokeOnAnchorPositionChanged();
        }
        foreach (var handler in _levelSaveHandlers) handler.Load(GetHashtable(levelData.CustomData, handler.Key));
    }

    protected override void DoSaveLevel(LevelData levelData)
    {
        foreach (var handler in _levelSaveHandlers)
        {
            var table = GetHashtable(levelData.CustomData, handler.Key);
            handler.Save(table);
            levelData.CustomData[handler.Key] = table;
        }
    }

    /// <summary>An input at every position of a grid <c>howManyTimesMoreInputs</c> times the board, so cells can be switched on outside it.</summary>
    protected override void CreateInputs()
    {
        var times = Settings?.HowManyTimesMoreInputs ?? 1;
        HeightInputs = Height * times;
        WidthInputs = Width * times;
        for (var y = HeightInputs; y >= 0; y--)
            for (var x = WidthInputs; x >= 0; x--)
                CreateInput(x, y);
    }

    protected override void HandleOnPointerEnter(int x, int y) => BoardState.EditorCellPointerEnter?.Invoke(x, y);

    /// <summary>Removal in the editor destroys the item at once.</summary>
    protected override void DoRemoveItemFromBoard(BoardItem? item)
    {
        if (item == null)
        {
            Log.Error("[ GameBoard.DoRemoveItem ] item == null");
            return;
        }
        base.DoRemoveItemFromBoard(item);
        item.RemoveItemFromCells();
        BoardState.EditorItemDestroyed?.Invoke(item);
        item.Node.Destroy();
    }

    /// <summary>The editor's tools announce an item they placed.</summary>
    internal static void RaiseItemSpawned(ItemBase item) => BoardState.EditorItemSpawned?.Invoke(item);
}
