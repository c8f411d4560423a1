using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The sign over a worker with empty hands. It is a target of its own: a tap opens the workers window for the
/// worker, and kitchen food or an instrument icon dropped on it goes to the figure, as a drop on the figure does.
/// </summary>
public sealed class NeedInstrumentPanel : NodeComponent, IInputDraggableItemReceiver, IInputClickable
{
    /// <summary>The view of the figure the sign stands over.</summary>
    public WorkerItemView? WorkerItemView { get; set; }

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => true;

    public void OnClick()
    {
        if (WorkerItemView?.WorkerItem?.Worker is { } worker) worker.ShowUpdateWorkerWindow(false);
    }

    public bool TryReceiveItem(IInputDraggable? item) =>
        WorkerItemView?.WorkerItem is IInputDraggableItemReceiver figure && figure.TryReceiveItem(item);

    public void StartHover(IInputDraggable? item) { }

    public void EndHover(IInputDraggable? item) { }
}
