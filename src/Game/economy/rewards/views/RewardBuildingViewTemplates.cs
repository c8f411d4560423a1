using Logic;
using System.Numerics;
using Engine;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The game view of a reward building: the placeholder house, a front with two doors, a lamp lit once dug out, a
/// worker figure a worker place and three civilian figures, an outline and a question mark for the fog, and the panel
/// floating over it (progress, seconds, worker places, reward counter, collect and speed-up buttons).
/// </summary>
public static class RewardBuildingViewTemplates
{
    public const string TEMPLATE_NAME = "RewardBuildingItem";
    public const string SHIP_TEMPLATE_NAME = "ShipRewardBuildingItem";
    public const int WORKER_PLACES = 3;
    public const int CIVILIAN_FIGURES = 3;

    // Above the name label, which the camera sees over the footprint's middle.
    private const float _PANEL_HEIGHT = 3.2f;
    private const float _BAR_WIDTH = 1.8f;
    private const int _COUNTER_GLYPHS = 3;
    private static readonly Color _button = new(0.20f, 0.62f, 0.30f);
    private static readonly Color _slot = new(0.12f, 0.15f, 0.20f);

    // The ship frozen in the sea is researched like any reward building, so it needs the same panel and figures.
    public static bool Handles(string templateName) => templateName is TEMPLATE_NAME or SHIP_TEMPLATE_NAME;

    public static void Build(Node root, IPlaceholderModels models, Action<ItemPlaceholderView> configure)
    {
        var view = root.Add<RewardBuildingItemView>(configure);
        view.UseDiggingPanel(models);

        // The front row stands at the footprint's near edge; the view moves it there once it knows the size.
        var pivot = root.AddChild("Pivot");
        var front = pivot.AddChild(RewardBuildingItemView.FRONT_NODE);
        view.Pivot = pivot;
        view.LeftDoor = Door(front, models, -0.25f, "LeftDoor");
        view.RightDoor = Door(front, models, 0.25f, "RightDoor");
        var lamp = models.AddShape(front, PlaceholderShape.Sphere, new Vector3(0f, 1.05f, -0.05f), new Vector3(0.16f), P.Highlight, "Lamp");
        lamp.SetActive(false);
        view.ObjectsForActivationAfterDig.Add(lamp);

        var figures = pivot.Add<RewardBuildingAnimationController>();
        for (var i = 0; i < WORKER_PLACES; i++)
            figures.WorkerFigures.Add(Figure(front, models, new Vector3(-0.95f - 0.4f * i, 0f, -0.25f), FigureBody.WorkerJackets, i, "WorkerFigure"));
        for (var i = 0; i < CIVILIAN_FIGURES; i++)
        {
            var civilian = Figure(front, models, new Vector3(-0.45f + 0.45f * i, 0f, -0.6f), FigureBody.CivilianJackets, i, "CivilianFigure");
            civilian.Add<RescuedCivilianInitializer>(r => r.Constructor = civilian.FindChild("Body")!.Get<CivilianBodyConstructor>());
            figures.CivilianFigures.Add(civilian);
        }
        view.Figures = figures;
        view.CameraAnchor = root.AddChild("CameraAnchor");

        var partly = root.AddChild("PartlyVisibleView");
        models.AddShape(partly, PlaceholderShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.6f, 1.4f), P.SnowShade, "Outline");
        partly.SetActive(false);
        view.PartlyVisibleView = partly;
        var invisible = root.AddChild("InvisibleView");
        models.AddLabel(invisible, "?", new Vector3(0f, 0.8f, -0.4f), 0.6f, P.Label, "Unknown");
        invisible.SetActive(false);
        view.InvisibleView = invisible;

        BuildPanel(root, models, view);
    }

    private static Node Door(Node front, IPlaceholderModels models, float x, string name)
    {
        // The hinge is the door's outer edge, so a turn about it swings the door open.
        var hinge = front.AddChild(name);
        hinge.LocalPosition = new Vector3(x * 2f, 0f, 0f);
        models.AddShape(hinge, PlaceholderShape.Cube, new Vector3(-x, 0.4f, 0f), new Vector3(0.48f, 0.8f, 0.06f), P.DarkWood, "Leaf");
        return hinge;
    }

    // The shared figure body in a look of its own per place, until a freed civilian is dressed in its rescued look.
    private static Node Figure(Node front, IPlaceholderModels models, Vector3 at, Color[] jackets, int place, string name)
    {
        var figure = front.AddChild(name);
        figure.LocalPosition = at;
        var body = figure.AddChild("Body");
        body.LocalScale = new Vector3(FigureBody.SCALE);
        FigureBody.Build(models, body, jackets).Init(FigureBody.LookOfPlace(place));
        figure.SetActive(false);
        return figure;
    }

    private static void BuildPanel(Node root, IPlaceholderModels models, RewardBuildingItemView view)
    {
        var holder = root.AddChild("PanelHolder");
        holder.LocalPosition = new Vector3(0f, _PANEL_HEIGHT, -1.1f);
        var panelNode = holder.AddChild("RewardBuildingItemPanel");
        var panel = panelNode.Add<RewardBuildingItemPanel>();
        panel.Models = models;
        var progress = panelNode.AddChild("Progress");
        ProductionViewTemplates.Bar(progress, models, P.Arrow, out var pivot);
        panel.ProgressPanel = progress;
        panel.ProgressFill = pivot;
        // Light on dark plates as the other panels' labels are: the time left ("1:00:00" at the widest) before the bar,
        // clear of the worker slots behind it, and the steps found ("2/3") at its left end.
        panel.TimerText = ProductionViewTemplates.PanelLabel(panelNode, models, string.Empty, new Vector3(0f, 0.1f, -0.6f), 7, P.SnowLight, "TimerText");
        var counterAt = -_BAR_WIDTH / 2f - 0.1f - ProductionViewTemplates.PlateWidth(_COUNTER_GLYPHS) / 2f;
        panel.RewardCounters.Add(ProductionViewTemplates.PanelLabel(panelNode, models, string.Empty, new Vector3(counterAt, 0.05f, 0f), _COUNTER_GLYPHS, P.SnowLight,
            "RewardCounter"));
        panel.RewardCounters[0].SetActive(false);
        for (var i = 0; i < WORKER_PLACES; i++)
        {
            var slotNode = panelNode.AddChild("WorkerSlot");
            slotNode.LocalPosition = new Vector3(-0.5f + 0.5f * i, 0f, 0.45f);
            models.AddShape(slotNode, PlaceholderShape.Cube, Vector3.Zero, new Vector3(0.4f, 0.05f, 0.4f), _slot, "Place");
            var mark = models.AddShape(slotNode, PlaceholderShape.Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.26f), P.WorkerCoat, "Worker");
            mark.SetActive(false);
            models.AddCollider(slotNode, new Vector3(0f, 0.2f, 0f), new Vector3(0.45f, 0.4f, 0.45f));
            var slot = slotNode.Add<RewardBuildingWorkerSlot>();
            slot.WorkerMark = mark;
            slot.Panel = panel;
            panel.WorkerSlots.Add(slot);
        }
        panel.SpeedupButton = ProductionViewTemplates.SpeedupButton(panelNode, models, new Vector3(_BAR_WIDTH / 2f + 0.5f, 0f, 0f), out var speedupIcon);
        panel.SpeedupIcon = speedupIcon;
        panel.SpeedupButton.Node.SetActive(false);
        panel.CollectButton = ProductionViewTemplates.Button(panelNode, models, "CollectButton", new Vector3(0f, 0f, -0.2f),
            new Vector3(1.9f, 0.15f, 0.6f), _button, "COLLECT", out var collectText);
        panel.CollectText = collectText;
        panel.CollectButton.Node.SetActive(false);
        panelNode.SetActive(false);
        holder.SetActive(false);
        view.ItemPanel = panel;
        view.CanvasHolder = holder;
    }
}
