using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// An area of the survivor manager a worker icon can be dropped on: it answers whether it placed the worker. This
/// one moves the worker into its holder (a building); the areas of the window's groups place it their own way.
/// </summary>
public class WorkerIconDropHandler : NodeComponent, IUiDrop
{
    private WorkerService? _workerService;
    private IWorkersHolder? _holderObject;

    /// <summary>Where an accepted icon belongs.</summary>
    public virtual Node? DropNode { get; set; }

    /// <summary>The window that knows which icon is being dragged; set by the window.</summary>
    public SurvivalManagerWindow? Window { get; set; }

    protected WorkerService? Workers => _workerService;

    public void Init(IWorkersHolder? holderObject, WorkerService? workerService, Node? workerDropNode)
    {
        _holderObject = holderObject;
        _workerService = workerService;
        DropNode = workerDropNode;
    }

    public virtual bool TryReceiveItem(WorkerIconView? icon) =>
        icon?.Worker is { } worker && _workerService is not null && _workerService.MoveWorker(worker, _holderObject);

    public void OnDrop(UiPointerEvent e) => Window?.DropDraggedIcon(this);
}
