using System.Globalization;
using Core;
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

    /// <summary>Moves the board's anchor by whole units and tells the board's followers.</summary>
    public static void ShiftAnchor(float dx, float dy)
    {
        if (Anchor is not { } anchor) return;
        anchor.LocalPosition += new Vector3(dx, dy, 0f);
        InvokeOnAnchorPositionChanged();
    }

    /// <summary>
    /// Warns about cells cut off from the start of the board: a new cell with no neighbour, or a neighbour with no
    /// path of cells back to the board's first cell. The neighbours are looked for on layer 1. A designer's aid;
    /// nothing in the game calls it.
    /// </summary>
    public static void CheckOnHangingCells(int x, int y, bool isCreatingCell)
    {
        Cell? start = null;
        for (var cx = 0; cx < Width && start is null; cx++)
            for (var cy = 0; cy < Height && start is null; cy++)
                for (var cz = 0; cz < Attitude && start is null; cz++)
                    start = GetCell(cx, cy, cz);
        if (start is null) return;
        var neighbours = new List<Cell>(4);
        foreach (var (nx, ny) in new[] { (x - 1, y), (x, y + 1), (x + 1, y), (x, y - 1) })
            if (GetCell(nx, ny, 1) is { } neighbour) neighbours.Add(neighbour);
        if (isCreatingCell && neighbours.Count == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[{0}.{1}] Cell({2}, {3}) has no path to the beginning of the board",
                nameof(GameBoardEditor), nameof(CheckOnHangingCells), x, y));
            return;
        }
        foreach (var neighbour in neighbours)
            if (!IsPathCellToCellFound(start, neighbour))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[{0}.{1}] Neighboring cell({2}, {3}) has no path to the beginning of the board",
                    nameof(GameBoardEditor), nameof(CheckOnHangingCells), neighbour.X, neighbour.Y));
    }

    /// <summary>A new empty level with a cell at every position, loaded at once; a size beyond the bounds leaves the board as it is.</summary>
    public static void CreateLevel(int width, int height, int attitude)
    {
        if (Settings == null)
        {
            Log.Error("[ GameBoardBase.CreateLevel ] The game board not initialized.");
            return;
        }
        if (LevelBounds.Problem(width, height, attitude, minSide: 1) is { } problem)
        {
            Log.Warning("[ GameBoardEditor.CreateLevel ] No new level: " + problem);
            return;
        }
        Clear();
        var level = new LevelData { Width = width, Height = height, Attitude = attitude };
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                for (var z = 0; z < attitude; z++)
                    level.CellsData.Add(new CellData(x, y, z));
        LoadLevel(level);
    }

    /// <summary>
    /// Switches on a block of cells on one layer. A cell beyond the board widens or heightens it to the block's far
    /// edge from that cell, and one on the input grid's last row or column adds a row or column of inputs, so the
    /// designer can always paint one further out. The board never grows past the largest level the game reads: a
    /// cell that would take it there stays off, with a log line.
    /// </summary>
    public static void CreateCell(int x, int y, int z, int sizeX, int sizeY, int sizeZ)
    {
        if (LevelData is not { } level || CellsOfTruth == null) return;
        sizeX = Math.Max(1, sizeX);
        sizeY = Math.Max(1, sizeY);
        var grown = false;
        (int X, int Y)? refused = null;
        for (var cx = x; cx < x + sizeX; cx++)
        {
            for (var cy = y; cy < y + sizeY; cy++)
            {
                if (cx < 0 || cy < 0 || z < 0 || z >= level.Attitude) continue;
                if (cx < Width && cy < Height && CellsOfTruth[cx, cy, z] != null) continue;
                if ((cx >= level.Width && cx + sizeX > LevelBounds.MAX_SIDE) || (cy >= level.Height && cy + sizeY > LevelBounds.MAX_SIDE))
                {
                    refused ??= (cx, cy);
                    continue;
                }
                if (cx >= level.Width)
                {
                    level.Width = cx + sizeX;
                    grown = true;
                }
                if (cy >= level.Height)
                {
                    level.Height = cy + sizeY;
                    grown = true;
                }
                if (cy == HeightInputs)
                {
                    HeightInputs = cy + 1;
                    for (var ix = WidthInputs; ix >= 0; ix--) CreateInput(ix, HeightInputs);
                }
                if (cx == WidthInputs)
                {
                    WidthInputs = cx + 1;
                    for (var iy = HeightInputs; iy >= 0; iy--) CreateInput(WidthInputs, iy);
                }
                if (grown) SetCells(ArrayHelper.ResizeArray(CellsOfTruth!, level.Width, level.Height, level.Attitude));
                var cell = GameBoard.CreateCell(new CellData(cx, cy, z));
                if (cell != null && IsCellCoordinatesShowed) cell.ShowCoordinates(true);
            }
        }
        if (refused is { } off)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ GameBoardEditor ] The cell ({0}, {1}) stays off: a level is at most {2} x {2}",
                off.X, off.Y, LevelBounds.MAX_SIDE));
    }

    /// <summary>
    /// Switches off a block of cells on one layer, far corner first. Deleting in the last column or row shrinks the
    /// board by one when the top layer of that column or row is left empty; only the top layer decides.
    /// </summary>
    public static void DeleteCell(int x, int y, int z, int sizeX, int sizeY, int sizeZ)
    {
        if (LevelData is not { } level || CellsOfTruth == null) return;
        sizeX = Math.Max(1, sizeX);
        sizeY = Math.Max(1, sizeY);
        var shrunk = false;
        for (var cx = x + sizeX - 1; cx >= x; cx--)
        {
            for (var cy = y + sizeY - 1; cy >= y; cy--)
            {
                if (IsOutOfRange(cx, cy, z) || CellsOfTruth[cx, cy, z] is not { } cell) continue;
                if (cell.Item is { } item)
                {
                    if (!item.CanDeleteItemCell(cell)) continue;
                    RemoveItemFromBoard(item);
                }
                cell.Node.Destroy();
                CellsOfTruth[cx, cy, z] = null;
                var top = level.Attitude - 1;
                if (cx == level.Width - 1 && !AnyCellInColumn(cx, top))
                {
                    level.Width--;
                    shrunk = true;
                }
                if (cy == level.Height - 1 && !AnyCellInRow(cy, top))
                {
                    level.Height--;
                    shrunk = true;
                }
            }
        }
        if (shrunk) SetCells(ArrayHelper.ResizeArray(CellsOfTruth!, level.Width, level.Height, level.Attitude));
    }

    /// <summary>
    /// Paints an item on a cell: the same item in the same state toggles it off; the same item in another state
    /// takes that state where it stands when its footprint in the new state fits there (it keeps the old one, with a
    /// warning, when not); otherwise a new item is placed when its footprint is free. Answers the item painted or
    /// switched, or null.
    /// </summary>
    public static BoardItem? CreateBoardItem(int x, int y, int z, string uid, int stateIndex)
    {
        if (GetItemPrefabFromSettings(uid) is not BoardItem template)
        {
            Log.Error("[ GameBoard.CreateItem ] Cannot find item with uid = " + uid);
            return null;
        }
        if (GetCell(x, y, z) is not { } cell) return null;
        if (cell.Item is { } existing && existing.Uid == uid)
        {
            if (existing.StateIndex == stateIndex)
            {
                RemoveItemFromBoard(existing);
                return null;
            }
            return SwitchState(existing, stateIndex);
        }
        var data = new BoardItemData { X = x, Y = y, Z = z, Uid = template.Uid, StateIndex = stateIndex };
        var item = DoCreateBoardItemWithBindingToCell(data, template, stateIndex);
        if (item is null) return null;
        item.OnPaint();
        RaiseItemSpawned(item);
        return item;
    }

    // The item leaves its cells so its own footprint does not count against the new one, then goes back on the same
    // anchor in whichever state fits.
    private static BoardItem? SwitchState(BoardItem item, int stateIndex)
    {
        var anchor = item.AnchorCell;
        item.RemoveItemFromCells();
        var fits = anchor is not null && item.CheckFreeSpaceForItem(anchor.X, anchor.Y, anchor.Z, stateIndex);
        if (fits) item.StateIndex = stateIndex;
        item.AssignAnchorCell(anchor);
        item.PutItemInCells();
        if (fits) return item;
        Log.Warning("No free space for new state!");
        return null;
    }

    /// <summary>
    /// Paints a cover on the item of a cell: the same cover kind already there is taken off when it is in the
    /// painted state and switched to it otherwise, unless the kind allows several covers; else a new one is laid.
    /// </summary>
    public static CoverItem? CreateCoverItem(int x, int y, int z, string uid, int stateIndex)
    {
        if (BoardState.Instance is not GameBoardEditor || GetCell(x, y, z) is not { } cell) return null;
        if (GetItemPrefabFromSettings(uid) is not CoverItem template)
        {
            Log.Error("[ GameBoard.CreateItem ] Cannot find cover item with uid = " + uid);
            return null;
        }
        if (cell.Item is not { } item) return null;
        if (item.GetCoverItemByUidAndPosition(uid, x, y) is { } existing && !template.AllowMultiplesCover)
        {
            if (existing.StateIndex == stateIndex) RemoveCover(existing, removeSilent: true);
            else existing.StateIndex = stateIndex;
            return null;
        }
        var cover = DoCreateCoverItem(x, y, z, uid, stateIndex);
        cover?.OnPaint();
        return cover;
    }

    /// <summary>A cover taken off in the editor goes at once.</summary>
    protected override void DoRemoveCover(CoverItem? cover)
    {
        base.DoRemoveCover(cover);
        cover?.Node.Destroy();
    }

    private static bool AnyCellInColumn(int x, int z)
    {
        for (var y = 0; y < Height; y++)
            if (CellsOfTruth![x, y, z] != null) return true;
        return false;
    }

    private static bool AnyCellInRow(int y, int z)
    {
        for (var x = 0; x < Width; x++)
            if (CellsOfTruth![x, y, z] != null) return true;
        return false;
    }

    /// <summary>The editor's tools announce an item they placed.</summary>
    internal static void RaiseItemSpawned(ItemBase item) => BoardState.EditorItemSpawned?.Invoke(item);
}
