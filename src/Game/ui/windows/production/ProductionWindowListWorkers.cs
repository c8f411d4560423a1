using System.Numerics;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>
/// A building's row of worker slots in a panel: one slot for a one-worker holder, one per place for a crowd. A
/// dragged worker icon lands in the first free slot.
/// </summary>
public sealed class ProductionWindowListWorkers : NodeComponent
{
    private const float _SLOT_STEP = 190f;

    private readonly List<ProductionPanelWorkerIcon> _places = new();

    internal Node? Container { get; set; }

    public IReadOnlyList<ProductionPanelWorkerIcon> Places => _places;

    /// <summary>The first slot that holds no worker icon, where a dragged one would go; null when all are taken.</summary>
    public Node? HoverContainer
    {
        get
        {
            for (var i = 0; i < _places.Count; i++)
                if (_places[i].WorkerIcon == null) return _places[i].Node;
            return null;
        }
    }

    /// <summary>A production building's panel brings its slots in its own template: there is nothing to make.</summary>
    public void Init(ProductionItem holder, bool createWorkerIcon, bool createdWorkersCanDrag) { }

    public void Init(IWorkersHolderOne holder, bool createWorkerIcon, bool createdWorkersCanDrag)
    {
        if (_places.Count == 0) _places.Add(CreateSlot(0));
        _places[0].SetEmpty();
        if (createWorkerIcon) _places[0].Create(holder.Worker, createdWorkersCanDrag);
    }

    /// <summary>Every place of the crowd gets a slot, filled with its worker or left showing no one.</summary>
    public void Init(IWorkersHolderCrowd holder, bool createWorkerIcon, bool createdWorkersCanDrag)
    {
        for (var i = 0; i < holder.MaxWorkers; i++)
        {
            if (i >= _places.Count) _places.Add(CreateSlot(i));
            _places[i].SetEmpty();
            _places[i].Create(i < holder.Workers.Count ? holder.Workers[i] : null, createdWorkersCanDrag);
        }
    }

    public bool AddWorker(WorkerIconView? workerIconView)
    {
        if (workerIconView == null) return false;
        for (var i = 0; i < _places.Count; i++)
        {
            if (_places[i].WorkerIcon != null) continue;
            _places[i].AddWorkerIcon(workerIconView);
            return true;
        }
        return false;
    }

    private ProductionPanelWorkerIcon CreateSlot(int index) =>
        ProductionPanelWorkerIcon.Build(Container ?? Node, new Vector2(index * _SLOT_STEP, 0f));
}
