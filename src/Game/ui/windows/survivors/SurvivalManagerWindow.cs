/*
 * Mirrors WorkerService on screen: a worker's state decides which group or building panel its icon
 * sits in. Opening prepares the drop areas, subscribes to state changes, then makes the building
 * panels and last the icons. While an icon is dragged the window remembers it, so that the area
 * under the pointer can ask for it and hand its worker to the service. The drop moves no icon by
 * itself; the worker's state change does, through OnWorkerStateChanged, which also recounts the
 * groups. Closing ends the subscriptions.
 */
using System.Globalization;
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
/// Every worker by what it is doing: idle, digging or in the train, each group counted, one icon per worker kept in
/// its group as the workers change. A worker's icon dragged onto a group's area asks that area to place the worker;
/// dropped anywhere else it goes back. A lesson opens the window and may freeze it.
/// </summary>
public sealed class SurvivalManagerWindow : BaseVellomirWindow, IGetChildItem
{
    private const float _ICON_SIZE = 170f;
    /// <summary>
    /// Seven icons of 170 with six gaps of 10 take 1250 of the 1300 units a group's holder is wide,
    /// so a larger icon or a longer row needs a wider holder.
    /// </summary>
    private const int _ICONS_IN_ROW = 7;

    public static readonly Template Template = new("UI/" + nameof(SurvivalManagerWindow), Build);

    [Injected] private WorkerService _workerService = null!;
    [Injected] private IInstantiator _instantiator = null!;

    private readonly List<WorkerIconView> _workerIconsViews = new();
    private readonly List<ProductionPanelView> _productionBuildings = new();
    /// <summary>
    /// Set only between the start and the end of a drag; a drop reads it to learn which icon was
    /// let go.
    /// </summary>
    private WorkerIconView? _draggedIcon;
    private bool _subscribed;

    internal UiText? DiggingTextCount { get; set; }
    internal UiText? IdleTextCount { get; set; }
    internal UiText? InTrainTextCount { get; set; }
    /// <summary>
    /// Captions the digging area, whose number is DiggingTextCount.
    /// </summary>
    internal UiText? WorkingText { get; set; }
    internal UiText? IdleText { get; set; }
    internal UiText? InTrainText { get; set; }
    internal Node? IdleHolder { get; set; }
    internal Node? DiggingHolder { get; set; }
    internal Node? InTrainHolder { get; set; }
    internal Node? ProductionHolder { get; set; }
    /// <summary>
    /// Filled by Area while the template is built. The handlers of the building panels are not in
    /// it, as each panel initialises its own.
    /// </summary>
    internal List<WorkerIconDropHandler> DropAreas { get; } = new();

    public IReadOnlyList<WorkerIconView> WorkerIcons => _workerIconsViews;

    public IReadOnlyList<ProductionPanelView> ProductionPanels => _productionBuildings;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // Init overwrites DropNode, so the area's own node is passed back in to keep it. The
        // holder is null because the three group handlers override TryReceiveItem and never use
        // one.
        foreach (var area in DropAreas) area.Init(null, _workerService, area.DropNode);
        // The flag keeps it to one handler per worker; a second one would make each state change
        // run twice.
        if (!_subscribed)
        {
            _subscribed = true;
            foreach (var worker in _workerService.Workers) worker.OnStateChanged += OnWorkerStateChanged;
        }
        // Has to come before the icons: a producing worker's icon looks for its building's panel
        // as soon as it is placed.
        CreateProductionPanels();
        foreach (var worker in _workerService.Workers)
        {
            var icon = CreateIcon(worker);
            _workerIconsViews.Add(icon);
            // Silent, because these workers were in place before the window opened; the slot sound
            // and its event are for later moves.
            UpdateWorkerView(icon, playSound: false);
        }
        UpdateCounts();
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        if (!_subscribed) return;
        _subscribed = false;
        foreach (var worker in _workerService.Workers) worker.OnStateChanged -= OnWorkerStateChanged;
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (WorkingText is not null) WorkingText.Text = Localization.GetString(LocalizationKey.K_WORKING);
        if (IdleText is not null) IdleText.Text = Localization.GetString(LocalizationKey.K_IDLE);
        if (InTrainText is not null) InTrainText.Text = Localization.GetString(LocalizationKey.K_IN_TRAIN);
    }

    public Node GetChildObject(string childId) => null!;

    /// <summary>A lesson freezes the window: no close button, no icon to drag.</summary>
    public void SetIsClickableIcons(bool state)
    {
        CloseButton?.Node.SetActive(state);
        // The icon reads this flag only in BeginDrag, so freezing stops new drags but does not
        // interrupt one under way. Icons made afterwards start clickable.
        foreach (var icon in _workerIconsViews) icon.IsClickable(state);
        foreach (var panel in _productionBuildings) panel.IsClickable(state);
    }

    internal void OnIconDragStarted(WorkerIconView icon) => _draggedIcon = icon;

    internal void OnIconDragEnded(WorkerIconView icon)
    {
        // Only the icon that is remembered clears the field, so a late end from another icon
        // cannot drop the current drag.
        if (_draggedIcon == icon) _draggedIcon = null;
    }

    /// <summary>The dragged icon was let go over the area: the area places its worker, or the icon goes back.</summary>
    internal bool DropDraggedIcon(WorkerIconDropHandler area)
    {
        // Relies on the drop arriving before the drag's end, which clears the field; in the other
        // order the area would be refused without being asked.
        var icon = _draggedIcon;
        if (icon is null) return false;
        var placed = area.TryReceiveItem(icon);
        Host.Log.Info("[ SurvivalManagerWindow ] Drop on " + area.Node.Name + ": " + (placed ? "placed" : "refused"));
        return placed;
    }

    /// <summary>
    /// Reached through each worker's OnStateChanged. A worker with no icon here changes neither the
    /// icons nor the counts.
    /// </summary>
    private void OnWorkerStateChanged(Worker worker)
    {
        foreach (var icon in _workerIconsViews)
        {
            if (icon.Worker != worker) continue;
            UpdateWorkerView(icon, playSound: true);
            UpdateCounts();
            return;
        }
    }

    // A producing worker goes into its building's panel; a frightened worker keeps its place.
    private void UpdateWorkerView(WorkerIconView icon, bool playSound)
    {
        if (icon.Worker is { State: Worker.WorkerState.Producing } producing)
        {
            // Matched by reference, so two buildings of the same kind are not confused. If no
            // panel shows this building, the icon stays under its present parent.
            var building = _workerService.GetHolder(producing);
            foreach (var panel in _productionBuildings)
            {
                if (!ReferenceEquals(panel.HolderItem, building)) continue;
                panel.AddWorker(icon, playSound);
                break;
            }
            icon.Node.LocalScale = Vector3.One;
            return;
        }
        // Any other state gives null, which leaves the icon where it is.
        var holder = icon.Worker?.State switch
        {
            Worker.WorkerState.Idle => IdleHolder,
            Worker.WorkerState.Digging => DiggingHolder,
            Worker.WorkerState.InTrain => InTrainHolder,
            _ => null,
        };
        var oldHolder = icon.Node.Parent;
        if (holder is not null && holder != oldHolder)
        {
            // The local position carried over means nothing in the new parent, so the whole group
            // is laid out again at once.
            icon.Node.SetParent(holder, keepWorld: false);
            LayOut(holder);
            // The old group closes the gap. A new icon starts directly under the window's node,
            // which is no group and is left alone.
            if (oldHolder is not null && oldHolder != Node) LayOut(oldHolder);
        }
        icon.Node.LocalScale = Vector3.One;
    }

    private void UpdateCounts()
    {
        // Counted from the service, not from the icons. Workers in other states are left out: of
        // five with two idle, one digging, one in the train and one producing, the labels show 2,
        // 1 and 1.
        var digging = 0;
        var idle = 0;
        var inTrain = 0;
        foreach (var worker in _workerService.Workers)
        {
            if (worker.State == Worker.WorkerState.Digging) digging++;
            else if (worker.State == Worker.WorkerState.Idle) idle++;
            else if (worker.State == Worker.WorkerState.InTrain) inTrain++;
        }
        if (DiggingTextCount is not null) DiggingTextCount.Text = digging.ToString(CultureInfo.InvariantCulture);
        if (IdleTextCount is not null) IdleTextCount.Text = idle.ToString(CultureInfo.InvariantCulture);
        if (InTrainTextCount is not null) InTrainTextCount.Text = inTrain.ToString(CultureInfo.InvariantCulture);
    }

    // One panel per building a worker can be inside, in the board's order, in a row under the groups. Here a
    // building keeps its worker only while it is being repaired (an activated one runs without), so those are the
    // buildings a worker can be moved into.
    private void CreateProductionPanels()
    {
        // The panels are made once per window object; a later call keeps the existing ones.
        if (ProductionHolder is null || _productionBuildings.Count > 0) return;
        foreach (var building in GameBoard.GetAllBoardItems<ProductionItem>(null))
        {
            if (!building.IsDigFinished || building.IsActivated) continue;
            var panel = _instantiator.Instantiate(ProductionPanelView.Template, ProductionHolder).Get<ProductionPanelView>()!;
            // Panels stand 330 apart, and the 1.5 centres a row of four: x is -495, -165, 165 and
            // 495.
            if (panel.Node.Get<UiRect>() is { } rect)
                rect.AnchoredPosition = new Vector2((_productionBuildings.Count - 1.5f) * (ProductionPanelView.Size.X + 10f), 0f);
            if (panel.WorkerDropHandler is { } drop) drop.Window = this;
            panel.Init(building);
            _productionBuildings.Add(panel);
        }
    }

    private WorkerIconView CreateIcon(Worker worker)
    {
        var rect = WindowLook.Rect(Node, "WorkerIcon", new Vector2(_ICON_SIZE, _ICON_SIZE));
        var image = WindowLook.Solid(rect.Node, new Color(0.96f, 0.56f, 0.16f));
        var icon = rect.Node.Add<WorkerIconView>();
        icon.IconWorker = image;
        icon.Window = this;
        // Comes after the image is assigned, since SetWorker switches that image's node on or off.
        icon.SetWorker(worker, isClickable: true, isDraggable: true);
        return icon;
    }

    // The icons of a group in rows from its top left.
    private static void LayOut(Node holder)
    {
        var index = 0;
        foreach (var child in holder.Children)
        {
            // Children that are not worker icons take no place in the row. Order follows the
            // holder's children, and BeginDrag makes an icon the last sibling, so a dragged icon
            // that went back can move to the end at the next layout.
            if (child.Get<WorkerIconView>() is null || child.Get<UiRect>() is not { } rect) continue;
            // The column is centred on zero; the row uses integer division, which cuts toward
            // zero, so -6 / 7 is 0 and -7 / 7 is -1. Index 8 gives x = (1 - 3) * 180 = -360 and y
            // = -180 + 40 = -140.
            rect.AnchoredPosition = new Vector2((index % _ICONS_IN_ROW - (_ICONS_IN_ROW - 1) / 2f) * (_ICON_SIZE + 10f), -index / _ICONS_IN_ROW * (_ICON_SIZE + 10f) + 40f);
            index++;
        }
    }

    private static void Build(Node root)
    {
        var window = root.Add<SurvivalManagerWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1500f, 2100f)).Node;
        window.HeaderLocalizationKey = LocalizationKey.K_SURVIVOR_MANAGER;
        // The areas are 500 high and 560 apart, which leaves 60 between them.
        window.IdleHolder = Area<WorkerIconDropIdleHandler>(window, content, "IdleArea", 560f, out var idleText, out var idleCount);
        window.DiggingHolder = Area<WorkerIconDropWorkingHandler>(window, content, "DiggingArea", 0f, out var workingText, out var diggingCount);
        window.InTrainHolder = Area<WorkerIconDropTrainHandler>(window, content, "InTrainArea", -560f, out var inTrainText, out var inTrainCount);
        window.IdleText = idleText;
        window.IdleTextCount = idleCount;
        window.WorkingText = workingText;
        window.DiggingTextCount = diggingCount;
        window.InTrainText = inTrainText;
        window.InTrainTextCount = inTrainCount;
        window.ProductionHolder = WindowLook.Rect(content, "ProductionHolder", new Vector2(1340f, ProductionPanelView.Size.Y), new Vector2(0f, -930f)).Node;
    }

    private static Node Area<T>(SurvivalManagerWindow window, Node content, string name, float y, out UiText caption, out UiText count)
        where T : WorkerIconDropHandler, new()
    {
        var area = WindowLook.Rect(content, name, new Vector2(1340f, 500f), new Vector2(0f, y));
        WindowLook.Panel9(area.Node, WindowLook.Frost);
        caption = WindowLook.Text(area.Node, "Caption", new Vector2(900f, 90f), new Vector2(-180f, 190f), 60f, WindowLook.Ink);
        count = WindowLook.Text(area.Node, "Count", new Vector2(200f, 90f), new Vector2(540f, 190f), 60f, WindowLook.Ink);
        var holder = WindowLook.Rect(area.Node, "Holder", new Vector2(1300f, 380f), new Vector2(0f, -40f));
        var drop = area.Node.Add<T>();
        // The same node is returned as the group's holder, so the area's drop node and the parent
        // its icons get are one.
        drop.DropNode = holder.Node;
        drop.Window = window;
        window.DropAreas.Add(drop);
        return holder.Node;
    }

    /// <summary>The header says what the window is; the open and close sounds stay off.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            playOpenCloseSound = false;
            headerLocalizationKey = LocalizationKey.K_SURVIVOR_MANAGER;
        }
    }
}
