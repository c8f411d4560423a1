using System.Numerics;

namespace Tessaryn;

/// <summary>
/// The whale in the sea. It waits at its cell until the ice on one of its trigger cells has been dug out (or at
/// once, when no trigger ice is left), then swims an endless there-and-back route through the whale waypoint
/// markers, nearest first. Nothing is saved besides its editor properties: after a reload a whale whose trigger ice
/// is gone swims at once.
/// </summary>
public class WhaleItem : BoardItem
{
    public const string TRIGGER_CELLS_PROPERTY = "_triggerItemCellsProperty";
    public const string DURATION_PROPERTY = "_duration";

    /// <summary>Seconds of one round trip unless the level says otherwise.</summary>
    public const int DEFAULT_DURATION = 180;

    private const string _LOG = "[ WhaleItem ] ";

    private CellDataListProperty? _triggerItemCellsProperty;
    private IntProperty? _duration;
    private WhaleItemView? _whaleItemView;
    private readonly List<IceItem> _triggerIce = new();
    private readonly List<WhaleWaypointItem> _waypointItems = new();
    private Action? _checkTriggers;
    private Action<DiggableItem>? _onTriggerDug;

    public int Duration => _duration?.GenericValue ?? DEFAULT_DURATION;

    /// <summary>The whale has set off (or found no route to set off on).</summary>
    public bool HasStarted { get; private set; }

    public WhaleItemView? WhaleView => _whaleItemView;

    protected override List<BaseProperty>? GenerateProperties()
    {
        _triggerItemCellsProperty = new CellDataListProperty(TRIGGER_CELLS_PROPERTY, new List<CellData>());
        _duration = new IntProperty(DURATION_PROPERTY, DEFAULT_DURATION);
        return new List<BaseProperty> { _triggerItemCellsProperty, _duration };
    }

    protected override void InitGraphics()
    {
        base.InitGraphics();
        _whaleItemView = View as WhaleItemView;
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        HasStarted = false;
        if (!GameBoardGame.IsGameMode()) return;
        // The trigger ice is looked at once the whole level stands.
        GameBoard.ActionOnLoadingDone += _checkTriggers ??= CheckTriggers;
    }

    protected override void OnRemoved()
    {
        UnsubscribeTriggers();
        base.OnRemoved();
    }

    /// <summary>The board cells the trigger list names, in list order; a position without a cell is left out with a warning.</summary>
    public List<Cell> TriggerCells()
    {
        var cells = new List<Cell>();
        var positions = _triggerItemCellsProperty?.CastedValue;
        if (positions == null) return cells;
        foreach (var position in positions)
        {
            var cell = GameBoard.GetCell(position.X, position.Y, position.Z);
            if (cell == null)
            {
                GameBoard.Log.Warning(_LOG + ToString() + ": the trigger position " + position + " names no cell of the board; it is left out");
                continue;
            }
            cells.Add(cell);
        }
        return cells;
    }

    private void CheckTriggers()
    {
        var cells = TriggerCells();
        var allIce = true;
        foreach (var cell in cells)
            if (cell.Item is not IceItem) allIce = false;
        if (cells.Count == 0 || !allIce)
        {
            StartMove();
            return;
        }
        _onTriggerDug ??= OnTriggerDug;
        foreach (var cell in cells)
        {
            var ice = (IceItem)cell.Item!;
            if (_triggerIce.Contains(ice)) continue;
            ice.OnDigFinished += _onTriggerDug;
            _triggerIce.Add(ice);
        }
    }

    // The first trigger block dug out sets the whale off; the others no longer matter.
    private void OnTriggerDug(DiggableItem item)
    {
        UnsubscribeTriggers();
        StartMove();
    }

    private void UnsubscribeTriggers()
    {
        if (_onTriggerDug != null)
            foreach (var ice in _triggerIce) ice.OnDigFinished -= _onTriggerDug;
        _triggerIce.Clear();
    }

    /// <summary>
    /// The route: the whale's cell, then the cells of every waypoint marker by their distance from it, nearest first
    /// (equal distances in the board's order), swum there and back in <see cref="Duration"/> seconds.
    /// </summary>
    public void StartMove()
    {
        HasStarted = true;
        if (AnchorCell is not { } anchor) return;
        GameBoard.GetAllBoardItems(_waypointItems);
        var cells = new List<Cell>();
        foreach (var marker in _waypointItems)
            if (marker.AnchorCell is { } cell) cells.Add(cell);
        var ordered = cells.OrderBy(c => Distance(anchor, c)).ToList();
        if (ordered.Count == 0)
            GameBoard.Log.Warning(_LOG + ToString() + ": the level has no whale waypoint, so the whale has no route and stays where it is");
        else if (Duration <= 0)
            GameBoard.Log.Warning(_LOG + ToString() + ": a round trip of " + Duration + " s cannot be swum, so the whale stays where it is");
        var waypoints = new List<Vector3>(ordered.Count + 1) { anchor.Node.Position };
        foreach (var cell in ordered) waypoints.Add(cell.Node.Position);
        _whaleItemView?.StartMove(waypoints, Duration);
    }

    private static float Distance(Cell from, Cell to) =>
        Vector3.Distance(new Vector3(from.X, from.Y, from.Z), new Vector3(to.X, to.Y, to.Z));
}
