using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The game views of the production buildings: the placeholder model of the kind with a broken look laid over it
/// until activation, a turning wheel as the working animation with smoke over the building and sparks off the wheel
/// once a turn, and the panels floating over the building (the recovery panel, then the production panel, the
/// capacity label and the shortage, input and oil signs).
/// </summary>
public static class ProductionViewTemplates
{
    private const float _PANEL_HEIGHT = 2.5f;
    private const float _BAR_WIDTH = 1.8f;
    private static readonly Color _panelBack = new(0.12f, 0.15f, 0.20f);
    private static readonly Color _button = new(0.20f, 0.62f, 0.30f);
    private static readonly Color _speedup = new(0.25f, 0.45f, 0.85f);

    /// <summary>
    /// The line height of a panel's labels: at the default zoom of the 600 x 960 window their lower-case letters
    /// stand a little over 12 px tall on a building near the middle of the view.
    /// </summary>
    public const float PANEL_TEXT_SIZE = 0.4f;

    /// <summary>
    /// The line height of the labels that float lower, over a figure's head or an ice block: farther from the eye,
    /// they need a little larger letters to stand 12 px tall.
    /// </summary>
    public const float LOW_PANEL_TEXT_SIZE = 0.44f;

    // A label plate's width per glyph and its margin, in label heights: the glyphs are about half their height wide.
    private const float _PLATE_GLYPH_WIDTH = 0.55f;
    private const float _PLATE_MARGIN = 0.3f;

    // A label's lines stand this many label heights apart.
    private const float _LINE_SPACING = 1.15f;

    // A plate stands this far behind its text, along the camera's view, so the text is drawn over it.
    private const float _PLATE_BEHIND = 0.06f;

    public const string ACTIVATION_SOUND = "Board/Building_Activate";

    private static readonly string[] _mines = { "SawmillItem", "CoalMineItem", "OilDerrickItem", "FoundryItem", "UraniumMineItem" };
    private static readonly string[] _processing = { "GearFactoryItem", "AtomGenerationItem" };
    private static readonly string[] _plants = { "WindGenerationItem", "ThermalGenerationItem" };

    /// <summary>Whether the template name is a production building's.</summary>
    public static bool Handles(string templateName) =>
        Array.IndexOf(_mines, templateName) >= 0 || Array.IndexOf(_processing, templateName) >= 0 || Array.IndexOf(_plants, templateName) >= 0;

    public static void Build(Node root, IPlaceholderModels models, string templateName, Action<ItemPlaceholderView> configure)
    {
        ProductionItemView view = Array.IndexOf(_mines, templateName) >= 0 ? root.Add<MiningResourceProductionItemView>()
            : Array.IndexOf(_plants, templateName) >= 0 ? root.Add<EnergyProductionItemView>()
            : root.Add<ResourceProductionItemView>();
        configure(view);
        view.UseDiggingPanel(models);

        // Until activation the building wears its broken look: planks leant on it and rubble before it.
        var broken = root.AddChild("SkinOld");
        models.AddModel(broken, ItemViewFactory.PRODUCTION_BROKEN_MODEL, Vector3.Zero, "Broken");
        view.SkinOld = broken;

        // The working look is the model's own: its "Wheel" turns (or its "Rocker" nods) and its lamp burns.
        var skin = root.AddChild("Skin");
        view.Skin = skin;
        view.ActivationAudioClip = ACTIVATION_SOUND;
        view.Animator = AddWorkingAnimator(skin, view);
        view.AnimatorProxy = AddAnimatorProxy(skin, new Vector3(-0.5f, 1f, -1.2f), new Vector3(1.3f, 2.6f, 0.9f));

        // While a worker repairs it, scaffolding and a crane arm stand around it with the worker before it.
        var repair = root.AddChild("RepairWorker");
        models.AddModel(repair, ItemViewFactory.PRODUCTION_REPAIR_MODEL, Vector3.Zero, "Repair");
        repair.SetActive(false);
        view.RepairWorker = repair;

        BuildRecoveryPanel(root, models, view);
        if (view is EnergyProductionItemView plant) plant.PivotCenter = root.AddChild("Center");
        if (view is ResourceProductionItemView resource) BuildProductionPanel(root, models, resource);
        if (view is MiningResourceProductionItemView mine)
        {
            var capacity = root.AddChild("MiningCapacityView");
            // Right of the cycle bar, as the level stands left of it: below the panel it lay under the collect button.
            capacity.LocalPosition = new Vector3(_BAR_WIDTH / 2f + 1.45f, _PANEL_HEIGHT + 0.05f, -1.1f);
            mine.CapacityView = capacity;
            mine.CapacityLabel = PanelLabel(capacity, models, string.Empty, Vector3.Zero, 9, P.SnowLight, "AvailableCapacityLabel");
            // Red on dark would not read: the exhausted sign is light on the train's red.
            mine.ExhaustedLabel = PanelLabel(capacity, models, "EXHAUSTED", new Vector3(0f, 0f, 0.05f), 9, P.SnowLight, "ExhaustedLabel", P.TrainRed);
            mine.ExhaustedLabel.SetActive(false);
            // Above the yield's line and right of the oil's bar, where it clears both.
            mine.AlmostExhaustedLabel = PanelLabel(capacity, models, "ALMOST EXHAUSTED", new Vector3(0.35f, 0.5f, 0.8f), 16, MiningResourceProductionItemView.AlmostExhaustedColor, "AlmostExhaustedLabel");
            mine.AlmostExhaustedLabel.SetActive(false);
            capacity.SetActive(false);
        }
    }

    /// <summary>The working loop's moments when the wheel throws its sparks and stops throwing them, in seconds.</summary>
    public const float SPARKS_START = 0.2f;
    public const float SPARKS_END = 0.6f;

    private const float _WORKING_LOOP = 2f;

    // How far a rocking part (the pump jack's beam) nods either way, in radians.
    private const float _ROCK_ANGLE = 0.3f;

    // The model's moving part turns while "IsWorking" holds, at the speed of "WorkingSpeed"; its clip throws sparks
    // once a turn.
    private static AnimationDriver AddWorkingAnimator(Node skin, ProductionItemView view)
    {
        var turn = new AnimationClip("Working", _WORKING_LOOP, ClipWrap.Loop)
            .AddEvent(SPARKS_START, nameof(Logic.ProductionItemAnimatorProxy.ShowEffect))
            .AddEvent(SPARKS_END, nameof(Logic.ProductionItemAnimatorProxy.StopEffect));
        var graph = new AnimGraph { DefaultState = "Idle" };
        graph.Parameters.Add(new AnimParameter(ProductionItemView.IS_WORKING, AnimParameterKind.Bool));
        graph.Parameters.Add(new AnimParameter(ProductionItemView.WORKING_SPEED, AnimParameterKind.Float, 1f));
        graph.States.Add(new AnimState("Idle"));
        graph.States.Add(new AnimState("Working", turn) { Loop = true, Pose = (_, t) => Turn(view, t) });
        graph.Transitions.Add(new AnimTransition("Idle", "Working", new[] { AnimCondition.If(ProductionItemView.IS_WORKING) }));
        graph.Transitions.Add(new AnimTransition("Working", "Idle", new[] { AnimCondition.IfNot(ProductionItemView.IS_WORKING) }));
        return skin.Add<AnimationDriver>(a => a.Graph = graph);
    }

    private static void Turn(ProductionItemView view, float t)
    {
        if (view.WorkingPart is not { } part) return;
        var angle = part.Name == ProductionItemView.ROCKING_PART_NODE ? MathF.Sin(t * MathF.Tau) * _ROCK_ANGLE : t * MathF.Tau;
        part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    // Grey smoke rises over the building while it works; the wheel's sparks come at its clip's events. The wheel
    // stops where it is when work stops.
    private static Logic.ProductionItemAnimatorProxy AddAnimatorProxy(Node skin, Vector3 wheel, Vector3 smoke)
    {
        var smokeParticles = UpwardEmitter(skin, "WorkingParticles", smoke, e =>
        {
            e.Rate = 5f;
            e.MaxParticles = 20;
            e.ConeAngle = 15f;
            e.StartLifetime = new ValueRange(1.6f, 2.4f);
            e.StartSpeed = new ValueRange(0.5f, 0.9f);
            e.StartSize = new ValueRange(0.25f, 0.45f);
            e.StartColor = new Color(0.55f, 0.57f, 0.6f);
            e.ColorOverLife = [new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f)];
            e.Gravity = new Vector3(0.15f, 0.2f, 0f);
        });
        var sparks = UpwardEmitter(skin, "WorkingEffectParticles", wheel, e =>
        {
            e.Rate = 30f;
            e.MaxParticles = 24;
            e.ConeAngle = 50f;
            e.StartLifetime = new ValueRange(0.3f, 0.5f);
            e.StartSpeed = new ValueRange(1.5f, 3f);
            e.StartSize = new ValueRange(0.05f, 0.1f);
            e.StartColor = P.Gold;
            e.Gravity = new Vector3(0f, -6f, 0f);
        });
        return skin.Add<Logic.ProductionItemAnimatorProxy>(p =>
        {
            p.CanStopImmediate = true;
            p.WorkingParticles = smokeParticles;
            p.WorkingEffectParticles = sparks;
        });
    }

    // An emitter that waits to be played and leaves its particles in the world as they rise from its place.
    private static ParticleEmitter UpwardEmitter(Node parent, string name, Vector3 at, Action<ParticleEmitter> configure)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        node.LocalEuler = new Vector3(-90f, 0f, 0f);
        return node.Add<ParticleEmitter>(e =>
        {
            e.PlayOnActivate = false;
            e.Space = SimulationSpace.World;
            e.ShapeRadius = 0.1f;
            configure(e);
        });
    }

    /// <summary>A progress bar: its back, and a fill under a pivot at the bar's left end that scales along x.</summary>
    internal static Node Bar(Node parent, IPlaceholderModels models, Color fillColor, out Node pivot)
    {
        models.AddShape(parent, PlaceholderShape.Cube, Vector3.Zero, new Vector3(_BAR_WIDTH + 0.08f, 0.05f, 0.26f), _panelBack, "Back");
        pivot = parent.AddChild("FillPivot");
        pivot.LocalPosition = new Vector3(-_BAR_WIDTH / 2f, 0.03f, 0f);
        return models.AddShape(pivot, PlaceholderShape.Cube, new Vector3(_BAR_WIDTH / 2f, 0f, 0f), new Vector3(_BAR_WIDTH, 0.04f, 0.18f), fillColor, "Fill");
    }

    /// <summary>
    /// A button plate floating over a building, with its text and a collider a little larger than the plate. The text
    /// is light or dark, whichever reads better on the plate: white on the gold collect button hardly read at all; it
    /// stands as tall as the panels' labels, as a word in lower case ("Claim") was too small to read at the default zoom.
    /// </summary>
    internal static BoardPanelButton Button(Node parent, IPlaceholderModels models, string name, Vector3 at, Vector3 size, Color color, string text, out Node label)
    {
        var button = Plate(parent, models, name, at, size, color);
        label = models.AddLabel(button.Node, text, new Vector3(0f, size.Y + 0.05f, 0f), PANEL_TEXT_SIZE, TextColorOn(color), "Text");
        return button;
    }

    /// <summary>The panel's light text colour or its dark one, whichever stands out more against <paramref name="plate"/>.</summary>
    internal static Color TextColorOn(Color plate)
    {
        var back = Luminance(plate);
        var light = (Luminance(P.SnowLight) + 0.05f) / (back + 0.05f);
        var dark = (back + 0.05f) / (Luminance(P.Label) + 0.05f);
        return light >= dark ? P.SnowLight : P.Label;
    }

    // A colour's relative luminance, as contrast ratios are reckoned from it.
    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    /// <summary>
    /// The speed-up button of a panel: a small blue plate showing the atlas's speed-up picture (the view swaps in the
    /// advert's picture while a video can pay for it), as the window's speed-up buttons do.
    /// </summary>
    internal static BoardPanelButton SpeedupButton(Node parent, IPlaceholderModels models, Vector3 at, out WorldSprite icon)
    {
        var size = new Vector3(0.6f, 0.12f, 0.4f);
        var button = Plate(parent, models, "SpeedupButton", at, size, _speedup);
        var node = button.Node.AddChild("Icon");
        node.LocalPosition = new Vector3(0f, size.Y + 0.25f, 0f);
        icon = node.Add<WorldSprite>();
        icon.Billboard = true;
        icon.Size = new Vector2(0.5f, 0.5f);
        icon.Sprite = IconService.GetIcon(IconAtlases.SPEEDUP_ICON);
        return button;
    }

    /// <summary>
    /// A panel's label: its text on a dark plate facing the camera, wide enough for <paramref name="glyphs"/> glyphs
    /// and tall enough for <paramref name="lines"/> lines, so it reads over the brown buildings and the snow alike.
    /// The plate is the label's child and shows and hides with it; it faces a camera looking down at
    /// <paramref name="pitchDegrees"/> (the board's, unless the label is seen by another camera).
    /// </summary>
    internal static Node PanelLabel(Node parent, IPlaceholderModels models, string text, Vector3 at, int glyphs, Color color, string name, Color? plate = null,
        float height = PANEL_TEXT_SIZE, int lines = 1, float pitchDegrees = CameraRig.PITCH_DEGREES)
    {
        var label = models.AddLabel(parent, text, at, height, color, name);
        var back = label.AddChild(LABEL_PLATE_NODE);
        var pitch = pitchDegrees * MathF.PI / 180f;
        back.LocalEuler = new Vector3(pitchDegrees, 0f, 0f);
        back.LocalPosition = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)) * _PLATE_BEHIND;
        var size = new Vector3(PlateWidth(glyphs, height), ((lines - 1) * _LINE_SPACING + 1f + _PLATE_MARGIN) * height, 0.02f);
        models.AddShape(back, PlaceholderShape.Cube, Vector3.Zero, size, plate ?? P.Coal, "Back");
        return label;
    }

    /// <summary>The width of a panel label's plate made for <paramref name="glyphs"/> glyphs, in world units.</summary>
    internal static float PlateWidth(int glyphs, float height = PANEL_TEXT_SIZE) => (glyphs * _PLATE_GLYPH_WIDTH + _PLATE_MARGIN) * height;

    /// <summary>
    /// Narrows or widens a panel label's plate, built for <paramref name="builtFor"/> glyphs, to <paramref name="glyphs"/>:
    /// for a label whose text changes length, so its plate never reaches into its neighbours'.
    /// </summary>
    internal static void FitPlate(Node label, int glyphs, int builtFor)
    {
        if (label.FindChild(LABEL_PLATE_NODE) is not { } plate) return;
        var scale = plate.LocalScale;
        plate.LocalScale = new Vector3(PlateWidth(glyphs) / PlateWidth(builtFor), scale.Y, scale.Z);
    }

    /// <summary>The name of a panel label's plate, under the label.</summary>
    public const string LABEL_PLATE_NODE = "LabelPlate";

    private static BoardPanelButton Plate(Node parent, IPlaceholderModels models, string name, Vector3 at, Vector3 size, Color color)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        models.AddShape(node, PlaceholderShape.Cube, Vector3.Zero, size, color, "Plate");
        models.AddCollider(node, new Vector3(0f, size.Y / 2f, 0f), new Vector3(size.X, MathF.Max(size.Y, 0.6f), size.Z + 0.4f));
        return node.Add<BoardPanelButton>();
    }

    private static void BuildRecoveryPanel(Node root, IPlaceholderModels models, DiggableBuildingItemView view)
    {
        var panel = root.AddChild("RecoverPanel");
        panel.LocalPosition = new Vector3(0f, _PANEL_HEIGHT, -1.1f);
        var bar = panel.AddChild("Progress");
        Bar(bar, models, P.Arrow, out var pivot);
        view.ProgressFill = pivot;
        view.TimeText = PanelLabel(panel, models, string.Empty, new Vector3(0.5f, 0.3f, 0.3f), 4, P.SnowLight, "TimeText");
        view.WorkerSlotText = PanelLabel(panel, models, "0/1", new Vector3(-0.6f, 0.3f, 0.3f), 3, P.SnowLight, "WorkerSlot");
        view.SpeedupButton = SpeedupButton(panel, models, new Vector3(_BAR_WIDTH / 2f + 0.5f, 0f, 0f), out var speedupIcon);
        view.SpeedupIcon = speedupIcon;
        view.SpeedupButton.Node.SetActive(false);
        view.ActivateButton = Button(panel, models, "ActivateButton", new Vector3(0f, 0f, -0.2f), new Vector3(1.9f, 0.15f, 0.6f), _button, "ACTIVATE", out var activateText);
        view.ActivateText = activateText;
        view.ActivateButton.Node.SetActive(false);
        panel.SetActive(false);
        view.Panel = panel;
    }

    private static void BuildProductionPanel(Node root, IPlaceholderModels models, ResourceProductionItemView view)
    {
        var panel = root.AddChild("ProductionPanel");
        panel.LocalPosition = new Vector3(0f, _PANEL_HEIGHT, -1.1f);
        var bar = panel.AddChild("Cycle");
        Bar(bar, models, P.Gold, out var pivot);
        view.CycleFill = pivot;
        view.LevelText = PanelLabel(panel, models, "LVL1", new Vector3(-0.65f, 0.3f, 0.3f), 5, P.SnowLight, "LevelText");
        view.YieldText = PanelLabel(panel, models, string.Empty, new Vector3(0.65f, 0.3f, 0.3f), 5, P.SnowLight, "YieldText");
        // In front of the cycle bar, not over it: the level and the yield above the bar stay readable.
        view.CollectButton = Button(panel, models, "CollectButton", new Vector3(0f, 0f, -0.6f), new Vector3(1.9f, 0.15f, 0.5f), P.Gold, "COLLECT", out var collectText);
        view.CollectText = collectText;
        view.CollectButton.Node.SetActive(false);
        panel.SetActive(false);
        view.ActivatedPanel = panel;
        view.PivotCenter = root.AddChild("Center");
        // The warnings are light on the train's red, as the exhausted sign is: red words on the dark plates did not
        // read. Their plates hold the longer Russian words ("Недостаточно").
        view.EnergyOverridePanel = PanelLabel(root, models, "NO POWER", new Vector3(0f, _PANEL_HEIGHT + 0.4f, -1.1f), 12, P.SnowLight, "EnergyOverridePanel", P.TrainRed);
        view.EnergyOverridePanel.SetActive(false);
        // A building short of its input has no capacity to show: its warning stands over the oil's bar.
        view.NotEnoughResourcesPanel = PanelLabel(root, models, "NOT ENOUGH", new Vector3(0f, _PANEL_HEIGHT + 1.8f, -0.3f), 12, P.SnowLight, "NotEnoughResourcesPanel", P.TrainRed);
        view.NotEnoughResourcesPanel.SetActive(false);
        // Set back as the yield is, so the oil's bar and its sign stand above the level and the yield on the screen.
        view.BuffPanel = Logic.BuffPanel.BuildOnBoard(root, models, new Vector3(0f, _PANEL_HEIGHT + 1.4f, -0.7f), P.Oil, "OIL");
    }
}
