using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// One building under repair in the survivor manager: its name and its worker slots. A worker icon dropped on it
/// moves the worker into the building; a worker who entered the building while the window is open lands in the
/// first free slot with the slot sound, which a lesson waits for.
/// </summary>
public sealed class ProductionPanelView : NodeComponent
{
    public static readonly Template Template = new("UI/" + nameof(SurvivalManagerWindow) + "/" + nameof(ProductionPanelView), Build);

    public static readonly Vector2 Size = new(320f, 220f);

    /// <summary>A worker was put into a building's slot with the sound a player hears; static, as lessons listen without a window at hand.</summary>
    public static event Action? OnWorkerAdded
    {
        add => Ambient<WindowEvents>.Current.WorkerAddedToProductionPanel += value;
        remove => Ambient<WindowEvents>.Current.WorkerAddedToProductionPanel -= value;
    }

    [Injected] private SoundController _soundController = null!;
    [Injected] private WorkerService _workerService = null!;

    private bool _isClickable = true;

    internal UiText? ProductionName { get; set; }
    internal WorkerIconDropHandler? WorkerDropHandler { get; set; }

    public ProductionWindowListWorkers? WorkersPanel { get; internal set; }

    public ProductionItem? ProductionItem { get; private set; }

    public IWorkersHolder? HolderItem => ProductionItem;

    public bool Clickable => _isClickable;

    public void Init(ProductionItem production)
    {
        Node.LocalScale = Vector3.One;
        ProductionItem = production;
        WorkerDropHandler?.Init(production, _workerService, WorkersPanel?.HoverContainer);
        if (ProductionName is not null) ProductionName.Text = production.TemplateData?.Name ?? production.GetType().Name;
        // The panel's template brings no slot of its own: the building's one place becomes its slot.
        WorkersPanel?.Init((IWorkersHolderOne)production, false, false);
    }

    /// <summary>The icon goes into the first free slot; only a placement the player should hear is announced.</summary>
    public bool AddWorker(WorkerIconView icon, bool playSound)
    {
        if (WorkersPanel is null || !WorkersPanel.AddWorker(icon)) return false;
        if (playSound)
        {
            _soundController.PlayWorkerPutInSlotSound();
            Ambient<WindowEvents>.Current.WorkerAddedToProductionPanel?.Invoke();
        }
        return true;
    }

    public void IsClickable(bool state) => _isClickable = state;

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = Size;
        var panel = root.Add<ProductionPanelView>();
        WindowLook.Panel9(root, WindowLook.Frost);
        panel.ProductionName = WindowLook.Text(root, "Name", new Vector2(Size.X - 20f, 50f), new Vector2(0f, Size.Y / 2f - 35f), 40f, WindowLook.Ink);
        var slots = WindowLook.Rect(root, "Slots", new Vector2(Size.X - 20f, 170f), new Vector2(-Size.X / 2f + 95f, -25f));
        panel.WorkersPanel = slots.Node.Add<ProductionWindowListWorkers>();
        panel.WorkerDropHandler = root.Add<WorkerIconDropHandler>();
    }
}
