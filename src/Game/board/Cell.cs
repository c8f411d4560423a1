using System.Globalization;
using System.Numerics;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// One existing position of the grid. It holds at most one board item, counts locks, knows whether workers can
/// reach it, and takes part in drags: a free cell takes a dropped draggable item, an occupied one hands drags and
/// drops to its occupant.
/// </summary>
public class Cell : NodeComponent, IGridCell, IInputDraggable, IInputDraggableItemReceiver
{
    private readonly Dictionary<GameBoard.Direction, Node> _arrows = new();
    private int _x;
    private int _y;
    private int _z;
    private int _lockCount;
    private bool _isHightlighting;
    private WorkerItem? _hoveredWorker;

    public CellData Data { get; private set; } = new();

    public BoardItem? Item { get; private set; }

    /// <summary>Reachable by workers; set without an event (the level counters use <see cref="SetReachableState"/>).</summary>
    public bool IsReachable { get; set; } = true;

    public event Action<BoardItem?>? OnBoardItemChanged;

    public event Action<bool>? OnReachableStateChanged;

    // The visuals, set by the cell's template.
    public Node? Tile { get; set; }
    public Node? HighlightObject { get; set; }
    public Node? CoordsQuad { get; set; }
    public Node? CoordsLabel { get; set; }
    public Node? Cross { get; set; }
    public Node? UpArrow { get; set; }
    public Node? RightArrow { get; set; }
    public Node? DownArrow { get; set; }
    public Node? LeftArrow { get; set; }
    public IPlaceholderModels? Models { get; set; }

    public int X => _x;
    public int Y => _y;
    public int Z => _z;
    public (int X, int Y, int Z) Position => (_x, _y, _z);

    public virtual InteractiveOrder Priority => InteractiveOrder.Cell;

    public virtual bool IsActive => true;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Cell ({0}, {1}, {2})", _x, _y, _z);

    public virtual void Init(CellData data)
    {
        _arrows.Clear();
        if (LeftArrow != null) _arrows[GameBoard.Direction.Left] = LeftArrow;
        if (RightArrow != null) _arrows[GameBoard.Direction.Right] = RightArrow;
        if (DownArrow != null) _arrows[GameBoard.Direction.Down] = DownArrow;
        if (UpArrow != null) _arrows[GameBoard.Direction.Up] = UpArrow;
        Data = data;
        (_x, _y, _z) = (data.X, data.Y, data.Z);
        // Alternate shades make the grid readable on the placeholder snow.
        if (Tile != null) Models?.SetColor(Tile, (_x + _y) % 2 == 0 ? PlaceholderPalette.SnowLight : PlaceholderPalette.SnowShade);
        if (!GameBoardGame.IsGameMode() && CoordsLabel != null)
            Models?.SetText(CoordsLabel, string.Format(CultureInfo.InvariantCulture, "{0};{1};{2}", _x, _y, _z));
    }

    // ---------------------------------------------------------------- occupancy

    public bool HasItem() => Item != null;

    public bool HasResourceItem() => Item is ResourceItem;

    /// <summary>An empty cell takes the item; an occupied one refuses with an error and keeps its occupant.</summary>
    public bool PutItem(BoardItem? item)
    {
        if (item == null) return false;
        if (Item != null)
        {
            GameBoard.Log.Error(string.Format(CultureInfo.InvariantCulture,
                "[ CellBase.PutItem ] Attempting to put the item in the occupied cell ({0}, {1})", _x, _y));
            return false;
        }
        Item = item;
        OnBoardItemChanged?.Invoke(item);
        return true;
    }

    /// <summary>Empties the cell when it holds exactly that item.</summary>
    public bool RemoveItem(BoardItem? item)
    {
        if (item == null || !ReferenceEquals(Item, item)) return false;
        Item = null;
        OnBoardItemChanged?.Invoke(null);
        return true;
    }

    public bool IsFree() => IsReachable && Item == null && _lockCount == 0;

    /// <summary>Free, or holding a resource pick-up that a worker simply collects.</summary>
    public bool IsFreeForWorker() => IsReachable && _lockCount == 0 && (Item == null || Item is ResourceItem);

    public bool IsLocked() => _lockCount != 0;

    public int GetLockCounter() => _lockCount;

    public void Lock(bool withDisableBehaviours)
    {
        _lockCount++;
        if (withDisableBehaviours) Item?.DisableBehavioursUpdate();
    }

    /// <summary>An unlock at 0 warns and leaves the counter; either way the occupant's ticks are enabled once.</summary>
    public void UnLock()
    {
        if (_lockCount <= 0) GameBoard.Log.Warning("Warning! Try unlock not-locked cell!");
        else _lockCount--;
        Item?.EnableBehavioursUpdate();
    }

    /// <summary>Stores the flag and raises <see cref="OnReachableStateChanged"/> every time, also for the same value.</summary>
    public void SetReachableState(bool value)
    {
        IsReachable = value;
        OnReachableStateChanged?.Invoke(value);
    }

    public Cell? GetNearCell(GameBoard.Direction direction) => GameBoard.GetCellByDirection(this, direction);

    public bool IsAdjacentToCell(Cell other) => GridSearch.AreCellsNeighbors(this, other);

    /// <summary>The four world corners of the cell: lower left, upper left, upper right, lower right.</summary>
    public virtual List<Vector3> GetCorners()
    {
        var p = Node.Position;
        var size = GameBoard.CellSizeUnits;
        var hx = size.X / 2f;
        var hz = size.Y / 2f;
        return new List<Vector3>
        {
            new(p.X - hx, p.Y, p.Z - hz),
            new(p.X - hx, p.Y, p.Z + hz),
            new(p.X + hx, p.Y, p.Z + hz),
            new(p.X + hx, p.Y, p.Z - hz),
        };
    }

    // ---------------------------------------------------------------- drags

    /// <summary>A drag on a cell is a drag of its occupant, when that is draggable and active.</summary>
    public virtual IInputDraggable? BeginDrag()
    {
        if (IsFree()) return null;
        return Item is IInputDraggable { IsActive: true } draggable ? draggable.BeginDrag() : null;
    }

    /// <summary>
    /// An occupied cell hands the drop to its occupant; a free one takes a draggable item (never the dynamite) by
    /// moving it here at once.
    /// </summary>
    public virtual bool TryReceiveItem(IInputDraggable? item)
    {
        if (!IsFree()) return Item is IInputDraggableItemReceiver receiver && receiver.TryReceiveItem(item);
        if (item is DraggableItem draggable and not DynamiteItem) return draggable.TrySetAnchorCell(this, -1f);
        return false;
    }

    public virtual bool CanReceiveItem(IInputDraggable? item) => false;

    public virtual void StartHover(IInputDraggable? item)
    {
        var highlight = item is not DynamiteItem
                        && (IsFree() || Item is DraggableItem || Item is CollectableItem { IsCollectByPlacingDraggableElement: true });
        if (highlight) HighlightCell(true);
        if (item is WorkerItem worker && (IsFreeForWorker() || ReferenceEquals(Item, worker)))
        {
            UnsubscribeWorker();
            _hoveredWorker = worker;
            worker.OnDragUpdate += WorkerDragHandler;
        }
    }

    public virtual void EndHover(IInputDraggable? item)
    {
        HighlightCell(false);
        TurnOffHighlightDirections();
        UnsubscribeWorker();
    }

    private void UnsubscribeWorker()
    {
        if (_hoveredWorker == null) return;
        _hoveredWorker.OnDragUpdate -= WorkerDragHandler;
        _hoveredWorker = null;
    }

    /// <summary>On each drag update of a hovering worker: the arrow of its dig, or nothing when it cannot dig from here.</summary>
    public void WorkerDragHandler(WorkerItem worker)
    {
        if (!worker.CanDigOnHover)
        {
            TurnOffHighlightDirections();
            return;
        }
        foreach (var (direction, arrow) in _arrows) arrow.SetActive(direction == worker.HoverDiggingDirection);
    }

    // ---------------------------------------------------------------- visuals

    public bool IsHighlighted => _isHightlighting;

    public void HighlightCell(bool on)
    {
        if (_isHightlighting == on || HighlightObject == null) return;
        _isHightlighting = on;
        HighlightObject.SetActive(on);
    }

    public void HighlightCross(float zPosition)
    {
        if (Cross == null) return;
        var local = Cross.LocalPosition;
        Cross.LocalPosition = new Vector3(local.X, local.Y, zPosition);
        Cross.SetActive(true);
    }

    public void TurnOffHighlightDirections()
    {
        Cross?.SetActive(false);
        foreach (var arrow in _arrows.Values) arrow.SetActive(false);
    }

    public void ShowCoordinates(bool on)
    {
        CoordsLabel?.SetActive(on);
        CoordsQuad?.SetActive(on);
    }

    protected override void OnRemoved() => UnsubscribeWorker();
}
