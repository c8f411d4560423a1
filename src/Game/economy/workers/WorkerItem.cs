namespace Tessaryn;

/// <summary>
/// A worker's figure on the board. While dragged it works out whether it could dig from the cell it hovers and in
/// which direction, and raises <see cref="OnDragUpdate"/> each time, so the cell under it can show the way.
/// </summary>
public class WorkerItem : DraggableItem
{
    public event Action<WorkerItem>? OnDragUpdate;

    /// <summary>Whether the worker could dig from the cell it hovers.</summary>
    public bool CanDigOnHover { get; set; }

    /// <summary>The direction of that dig.</summary>
    public GameBoard.Direction HoverDiggingDirection { get; set; }

    public override GameCycleOrder OrderId => GameCycleOrder.WorkerItem;

    /// <summary>Work per second the figure deals to its target; none without an instrument.</summary>
    public virtual float WorkSpeed => 0f;

    /// <summary>Raised when <see cref="WorkSpeed"/> may have changed.</summary>
    public event Action? OnWorkerSpeedChanged;

    protected void RaiseWorkerSpeedChanged() => OnWorkerSpeedChanged?.Invoke();

    protected internal void RaiseDragUpdate() => OnDragUpdate?.Invoke(this);
}
