using System.Numerics;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The game's own board: it knows the train, lets the level's services keep their data in the level record, has
/// the surroundings and the ice drawn once a level is built, and answers the searches of workers, rewards and
/// dragged items (the free cell nearest to a point that the train can reach, paths from the train, swaps).
/// </summary>
public class VellomirGameBoard : GameBoardGame
{

    [Injected] private VellomirGameMediator _vellomirGameMediator = null!;
    [Injected] private CameraController _cameraController = null!;
    [Injected] private VisibilityService _visibilityService = null!;
    [Injected] private IceVisualizationService _iceVisualizationService = null!;
    [Injected] private BoardEmptyAreaService _boardEmptyAreaService = null!;
    // The game scene has both; a bare board (tests of the board alone) keeps the service-less map of resources.
    [Injected] private Core.PlayerProfileManager _playerProfileManager = null!;
    [Injected] private Core.SaveManager _saveManager = null!;

    private readonly List<ILevelSaveHandler> _levelSaveHandler = new();
    private StartItem? _startItem;
    private Logic.ResourceService? _resourceService;

    /// <summary>The live game board, or null.</summary>
    public static VellomirGameBoard? Board => BoardState.VellomirBoard;

    /// <summary>The level save handlers in their fixed order.</summary>
    public IReadOnlyList<ILevelSaveHandler> LevelSaveHandlers => _levelSaveHandler;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsLiveBoard()) return;
        BoardState.VellomirBoard = this;
        _resourceService = new Logic.ResourceService(_playerProfileManager, _saveManager);
        _levelSaveHandler.Clear();
        _levelSaveHandler.Add(_vellomirGameMediator);
        _levelSaveHandler.Add(_cameraController);
        _levelSaveHandler.Add(_visibilityService);
        _levelSaveHandler.Add(LevelBalanceSettings);
    }

    protected override void OnBoardRemoved()
    {
        var wasLive = IsLiveBoard();
        base.OnBoardRemoved();
        if (wasLive) BoardState.VellomirBoard = null;
        _resourceService?.Dispose();
        _resourceService = null;
    }

    /// <summary>The train's item: the first registered <see cref="Tessaryn.StartItem"/>, found on first use and kept.</summary>
    public static StartItem? StartItem
    {
        get
        {
            var board = BoardState.VellomirBoard;
            if (board == null) return null;
            if (board._startItem == null || board._startItem.Node.IsDestroyed) board._startItem = GetBoardItem<StartItem>();
            return board._startItem;
        }
    }

    /// <summary>
    /// The base build, then each handler loads its sub-table (in the handlers' order), then the surroundings and
    /// the ice. The level's balance values start from their defaults each time, so one level's values never carry
    /// over to a level that does not set them.
    /// </summary>
    protected override void DoLoadLevel(LevelData levelData)
    {
        _startItem = null;
        LevelBalanceSettings.ResetToDefaults();
        _iceVisualizationService.HoldForLoad();
        base.DoLoadLevel(levelData);
        foreach (var handler in _levelSaveHandler) handler.Load(GetHashtable(levelData.CustomData, handler.Key));
        _boardEmptyAreaService.CreateBorders();
        _iceVisualizationService.DrawLoadedLevel();
    }

    /// <summary>Each handler writes into its sub-table; entries it does not write again stay.</summary>
    protected override void DoSaveLevel(LevelData levelData)
    {
        base.DoSaveLevel(levelData);
        foreach (var handler in _levelSaveHandler)
        {
            var table = GetHashtable(levelData.CustomData, handler.Key);
            handler.Save(table);
            levelData.CustomData[handler.Key] = table;
        }
    }

    public override void OnUpdate() { }

    /// <summary>The one pair of win events: <see cref="GameBoardGame.BeforePlayerWin"/>, then <see cref="GameBoardGame.OnPlayerWin"/>.</summary>
    public static void PlayerWinEventInvoke() => OnPlayerWinInEvent();

    // ---------------------------------------------------------------- searches from the train

    // Every wave from the train leaves its own cell whatever stands there: the trade box is put on that cell while it
    // holds goods, and a wave that stopped at it would reach nothing, leaving no cell a worker could be dropped on.
    private static Cell? StartCell => StartItem?.AnchorCell;

    /// <summary>
    /// The free cell, other than the given one, nearest to it in a straight line among the cells a wave from the
    /// train reaches (through the given cell, empty cells, draggables, collectables and a reachable bridge).
    /// </summary>
    public static Cell? GetNearestFreeCell(Cell? boardItemCell)
    {
        var start = StartCell;
        if (boardItemCell == null || start == null) return null;
        var search = new NearestFreeCell(start, boardItemCell);
        Walk(start, ref search);
        return search.Nearest.Cell;
    }

    /// <summary>
    /// The cell nearest to the placed item among those a wave from the train reaches that are free, hold the item
    /// itself, or hold a reachable collectable that a drop collects.
    /// </summary>
    /// <remarks>A drag asks this every frame: the wave runs on the board's buffers and keeps only the nearest cell.</remarks>
    public static Cell? GetNearestFreeCellOrWithCollectableItem(Node? item)
    {
        var start = StartCell;
        if (item == null || start == null) return null;
        var search = new NearestPlaceForDrop(start, item);
        Walk(start, ref search);
        return search.Nearest.Cell;
    }

    /// <summary>
    /// The kept cell nearest to a point in a straight line; among equal distances the one kept first, that is the
    /// one the wave reached first. Distances compare as a sort by distance would order them.
    /// </summary>
    private struct NearestCell(Vector3 point)
    {
        private float _distance;

        public Cell? Cell { get; private set; }

        public void Consider(Cell cell)
        {
            var distance = Vector3.Distance(cell.Node.Position, point);
            if (Cell != null && distance.CompareTo(_distance) >= 0) return;
            Cell = cell;
            _distance = distance;
        }
    }

    private struct NearestFreeCell(Cell start, Cell given) : IWaveVisitor<Cell>
    {
        public NearestCell Nearest = new(given.Node.Position);

        public bool Visit(Cell cell)
        {
            if (!ReferenceEquals(cell, given) && cell.IsFree()) Nearest.Consider(cell);
            return false;
        }

        public readonly bool Continues(Cell cell) =>
            ReferenceEquals(cell, start) || ReferenceEquals(cell, given) || cell.Item == null || cell.Item is DraggableItem || cell.Item is CollectableItem
            || (cell.IsReachable && cell.Item is CanyonBridgeItem);
    }

    private struct NearestPlaceForDrop(Cell start, Node item) : IWaveVisitor<Cell>
    {
        public NearestCell Nearest = new(item.Position);

        public bool Visit(Cell cell)
        {
            if (!cell.IsLocked() && (cell.IsFree() || ReferenceEquals(cell.Item?.Node, item)
                                     || (cell.IsReachable && cell.Item is CollectableItem { IsCollectByPlacingDraggableElement: true })))
                Nearest.Consider(cell);
            return false;
        }

        public readonly bool Continues(Cell cell) =>
            ReferenceEquals(cell, start) || cell.Item == null || cell.Item is DraggableItem || cell.Item is CollectableItem
            || cell.Item is IReachableItem { IsReachable: true };
    }

    /// <summary>The first empty cell of a wave from the item's anchor cell through every cell; nothing in the game calls it.</summary>
    public static Cell? GetFreeCell(BoardItem? startItem)
    {
        if (startItem?.AnchorCell == null) return null;
        return GetCellsWave(startItem.AnchorCell, _ => true, _ => true).FirstOrDefault(c => c.Item == null);
    }

    /// <summary>As <see cref="GetFreeCell(BoardItem)"/>, outside the train's start area unless allowed.</summary>
    public static Cell? GetFreeCell(StartItem? startItem, bool canSpawnInStartItemArea)
    {
        if (startItem?.AnchorCell == null) return null;
        var area = startItem.StartAreaCells;
        return GetCellsWave(startItem.AnchorCell, cell => canSpawnInStartItemArea || (area.Count > 0 && !area.Contains(cell)), _ => true)
            .FirstOrDefault(c => c.Item == null);
    }

    /// <summary>Whether the train reaches the cell through empty cells, draggables and a reachable bridge.</summary>
    public static bool IsPathStartItemToCellFound(Cell? targetCell)
    {
        var start = StartCell;
        if (start == null || targetCell == null) return false;
        var search = new PathToCell(start, targetCell);
        Walk(start, ref search);
        return search.Found;
    }

    private struct PathToCell(Cell start, Cell target) : IWaveVisitor<Cell>
    {
        public bool Found { get; private set; }

        public bool Visit(Cell cell) => Found = ReferenceEquals(cell, target);

        public readonly bool Continues(Cell cell) =>
            ReferenceEquals(cell, start) || cell.Item == null || cell.Item is DraggableItem || (cell.IsReachable && cell.Item is CanyonBridgeItem);
    }

    /// <summary>Whether the train reaches any cell of the item's footprint; nothing in the game calls it.</summary>
    public static bool IsPathStartItemToItemFound(BoardItem? targetItem)
    {
        var start = StartCell;
        if (start == null || targetItem?.AnchorCell == null) return false;
        var footprint = targetItem.GetItemCells().Where(c => c != null).ToHashSet();
        return GetCellsWave(start, footprint.Contains, cell => ReferenceEquals(cell, start) || cell.Item == null || cell.Item is DraggableItem).Count > 0;
    }

    /// <summary>
    /// Swaps the items of two cells when each fits at the other's place (its own state's footprint); one empty
    /// cell moves the item there when it fits. A swap that does not fit leaves both items where they were.
    /// </summary>
    public static bool SwitchItemOnCells(Cell? cell1, Cell? cell2, float timeAnimationMove)
    {
        if (cell1 != null && ReferenceEquals(cell1, cell2)) return true;
        if (cell1 == null || cell2 == null) return false;
        var item1 = cell1.Item;
        var item2 = cell2.Item;
        if (item1 == null && item2 == null) return true;
        if (item1 == null || item2 == null)
        {
            var item = item1 ?? item2!;
            var target = item1 != null ? cell2 : cell1;
            if (!item.CheckFreeSpaceForItem(target.X, target.Y, target.Z, item.StateIndex)) return false;
            item.TrySetAnchorCell(target, timeAnimationMove);
            return true;
        }
        item1.RemoveItemFromCells();
        item2.RemoveItemFromCells();
        if (item1.CheckFreeSpaceForItem(cell2.X, cell2.Y, cell2.Z, item1.StateIndex)
            && item2.CheckFreeSpaceForItem(cell1.X, cell1.Y, cell1.Z, item2.StateIndex))
        {
            item1.TrySetAnchorCell(cell2, timeAnimationMove);
            item2.TrySetAnchorCell(cell1, timeAnimationMove);
            return true;
        }
        item1.PutItemInCells();
        item2.PutItemInCells();
        return false;
    }

}
