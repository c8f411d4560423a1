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

    /// <summary>
    /// How a cell's hidden parts are made, shared by every cell of a template: each part is made (hidden) the first
    /// time it is asked for, since a level has hundreds of cells and only a few ever show a highlight, an arrow,
    /// the cross or their coordinates.
    /// </summary>
    public sealed class PartMakers
    {
        public Func<Node, Node>? Highlight { get; init; }
        public Func<Node, Node>? CoordsQuad { get; init; }
        public Func<Node, Node>? CoordsLabel { get; init; }
        public Func<Node, Node>? Cross { get; init; }
        public Func<Node, Node>? UpArrow { get; init; }
        public Func<Node, Node>? RightArrow { get; init; }
        public Func<Node, Node>? DownArrow { get; init; }
        public Func<Node, Node>? LeftArrow { get; init; }
    }

    private Node? _highlight, _coordsQuad, _coordsLabel, _cross, _upArrow, _rightArrow, _downArrow, _leftArrow;

    // The visuals, set by the cell's template (the hidden ones through Parts, made when first asked for).
    public Node? Tile { get; set; }
    public PartMakers? Parts { get; set; }
    public Node? HighlightObject { get => Part(ref _highlight, Parts?.Highlight); set => _highlight = value; }
    public Node? CoordsQuad { get => Part(ref _coordsQuad, Parts?.CoordsQuad); set => _coordsQuad = value; }
    public Node? CoordsLabel { get => Part(ref _coordsLabel, Parts?.CoordsLabel); set => _coordsLabel = value; }
    public Node? Cross { get => Part(ref _cross, Parts?.Cross); set => _cross = value; }
    public Node? UpArrow { get => Part(ref _upArrow, Parts?.UpArrow); set => _upArrow = value; }
    public Node? RightArrow { get => Part(ref _rightArrow, Parts?.RightArrow); set => _rightArrow = value; }
    public Node? DownArrow { get => Part(ref _downArrow, Parts?.DownArrow); set => _downArrow = value; }
    public Node? LeftArrow { get => Part(ref _leftArrow, Parts?.LeftArrow); set => _leftArrow = value; }
    public IPlaceholderModels? Models { get; set; }

    private Node? Part(ref Node? part, Func<Node, Node>? make)
    {
        if (part is null && make is not null && !Node.IsDestroyed) part = make(Node);
        return part;
    }

    public int X => _x;
    public int Y => _y;
    public int Z => _z;
    public (int X, int Y, int Z) Position => (_x, _y, _z);

    public virtual InteractiveOrder Priority => InteractiveOrder.Cell;

    public virtual bool IsActive => true;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Cell ({0}, {1}, {2})", _x, _y, _z);

    public virtual void Init(CellData data)
    {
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
        // Only the arrow that shows needs to exist; the others are switched off where they were ever made.
        var dig = worker.HoverDiggingDirection;
        ShowArrow(dig == GameBoard.Direction.Left ? LeftArrow : _leftArrow, dig == GameBoard.Direction.Left);
        ShowArrow(dig == GameBoard.Direction.Right ? RightArrow : _rightArrow, dig == GameBoard.Direction.Right);
        ShowArrow(dig == GameBoard.Direction.Down ? DownArrow : _downArrow, dig == GameBoard.Direction.Down);
        ShowArrow(dig == GameBoard.Direction.Up ? UpArrow : _upArrow, dig == GameBoard.Direction.Up);
    }

    private static void ShowArrow(Node? arrow, bool on) => arrow?.SetActive(on);

    // ---------------------------------------------------------------- visuals

    public bool IsHighlighted => _isHightlighting;

    public void HighlightCell(bool on)
    {
        if (_isHightlighting == on || HighlightObject is not { } highlight) return;
        _isHightlighting = on;
        highlight.SetActive(on);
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
        _cross?.SetActive(false);
        _leftArrow?.SetActive(false);
        _rightArrow?.SetActive(false);
        _downArrow?.SetActive(false);
        _upArrow?.SetActive(false);
    }

    public void ShowCoordinates(bool on)
    {
        (on ? CoordsLabel : _coordsLabel)?.SetActive(on);
        (on ? CoordsQuad : _coordsQuad)?.SetActive(on);
    }

    protected override void OnRemoved() => UnsubscribeWorker();
}
