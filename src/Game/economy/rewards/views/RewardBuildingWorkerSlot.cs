using Engine.Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// One worker place of a building's panel on the board: a figure mark while a worker is inside. Dragging a filled
/// slot takes its worker out of the building as a figure that the finger carries on.
/// </summary>
public sealed class RewardBuildingWorkerSlot : NodeComponent, IInputDraggable
{
    private Worker? _worker;

    /// <summary>The mark drawn while a worker is inside; set by the template.</summary>
    public Node? WorkerMark { get; set; }

    public RewardBuildingItemPanel? Panel { get; set; }

    public Worker? Worker => _worker;

    // Above the building itself, so a drag that starts on the slot takes the worker rather than the building's drag.
    public InteractiveOrder Priority => InteractiveOrder.Collectable;

    public bool IsActive => _worker != null && Node.ActiveInHierarchy;

    public void Show(Worker? worker)
    {
        _worker = worker;
        var filled = worker != null;
        if (WorkerMark != null && WorkerMark.ActiveSelf != filled) WorkerMark.SetActive(filled);
    }

    public IInputDraggable? BeginDrag() => Panel?.BeginSlotDrag(_worker);
}
