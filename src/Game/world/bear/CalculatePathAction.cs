using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>
/// The bear's path: from the free neighbour nearest to the chased worker (a random one without a worker) through
/// free cells outside the train's start area to the worker's cell (a random cell of the wave without a worker),
/// traced back through the wave's visiting order so that it is one of the shortest.
/// </summary>
public sealed class CalculatePathAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<object?> targetWorker = new();
    public Var<List<Cell>?> _storedWaypoints = new();
    public Var<Cell?> _targetCell = new();
    public EventRef cantCalculatePathEvent = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { AnchorCell: { } anchor }) return;
        var worker = BearActionTargets.Item<WorkerItem>(targetWorker.Value);
        var neighbours = new List<Cell>(4);
        foreach (var direction in GameBoard.NearCellsDirections)
            if (GameBoard.GetCellByDirection(anchor, direction) is { Item: null } free) neighbours.Add(free);
        if (neighbours.Count == 0)
        {
            Send(cantCalculatePathEvent);
            return;
        }
        Cell start;
        if (worker?.AnchorCell is { } workerCell)
        {
            start = neighbours[0];
            var best = BearActionTargets.Distance(start, workerCell);
            for (var i = 1; i < neighbours.Count; i++)
            {
                var distance = BearActionTargets.Distance(neighbours[i], workerCell);
                if (distance >= best) continue;
                best = distance;
                start = neighbours[i];
            }
        }
        else start = neighbours[Core.GameRandom.Current.Range(0, neighbours.Count)];
        var area = BearActionTargets.StartArea;
        bool Walkable(Cell cell) => cell.Item == null && !area.Contains(cell);
        var wave = GameBoard.GetCellsWave(start, Walkable, Walkable);
        if (wave.Count == 0)
        {
            Send(cantCalculatePathEvent);
            return;
        }
        var target = worker?.AnchorCell ?? wave[Core.GameRandom.Current.Range(0, wave.Count)];
        _targetCell.Value = target;
        var order = new Dictionary<Cell, int>(wave.Count);
        for (var i = 0; i < wave.Count; i++) order[wave[i]] = i;
        var path = new List<Cell> { target };
        while (!ReferenceEquals(path[^1], start))
        {
            Cell? next = null;
            var first = int.MaxValue;
            foreach (var direction in GameBoard.NearCellsDirections)
                if (GameBoard.GetCellByDirection(path[^1], direction) is { } near && order.TryGetValue(near, out var index) && index < first)
                {
                    first = index;
                    next = near;
                }
            if (next == null)
            {
                // The target touches none of the wave: it is cut off from the bear.
                Send(cantCalculatePathEvent);
                return;
            }
            path.Add(next);
        }
        path.Reverse();
        _storedWaypoints.Value = path;
        if (path.Count < 2) Send(cantCalculatePathEvent);
    }
}
