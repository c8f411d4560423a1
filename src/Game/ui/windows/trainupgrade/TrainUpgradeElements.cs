/*
 * Supplies the templates that the upgrade window loads by path for its requirement and reward
 * rows. Each entry of All pairs a path with a callback that sizes the root, adds the view
 * component and hands it the nodes it will fill later. The window, or EngineeringBenchWillGetView
 * for the instrument pictures, copies a template and calls Initialize with the real values.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>
/// The parts the train upgrade window builds itself from, each under "UI/UpgradeTrainElements/" and its name: the
/// requirement views, the will-get views the openers name, and the unlocked-instrument picture.
/// </summary>
public static class TrainUpgradeElements
{
    /// <summary>
    /// The window joins its prefix to WillGetViewSettings.ViewName to find a template, so an opener
    /// must pass these strings exactly as spelled; a name that loads nothing is skipped there.
    /// </summary>
    public const string UNLOCKED_INSTRUMENTS = "UnlockedInstrumentsWillGetView";
    public const string COEFFICIENT_GROW = "CoefficientGrowWillGetView";
    public const string WORKER = "WorkerWillGetView";
    public const string NEW_LABORATORY = "NewLabaratoryWillGetView";
    public const string SCIENTISTS = "ScientistsWillGetView";
    public const string NEW_STORAGE_CARRIAGE = "NewStorageCarriageWillGetView";
    public const string ADD_SLOTS = "AddSlotsWillGetView";

    private static readonly Vector2 _requirementSize = new(200f, 220f);
    private static readonly Vector2 _willGetSize = new(400f, 400f);

    /// <summary>
    /// The requirement entries take their names from the view classes, as the window's path
    /// properties do, so renaming a class moves both sides together.
    /// </summary>
    public static IReadOnlyList<Template> All { get; } =
    [
        new(TrainUpgradeWindow.WILL_GET_VIEW_PATH_PREFIX + nameof(PerkRequirementView), root =>
        {
            var view = Requirement<PerkRequirementView>(root);
            // Requirement has just created "IconPlate", so this lookup has to follow it. The view
            // tints this plate by researched state.
            view.PerkIconBackground = root.FindChild("IconPlate")!.Get<UiImage>();
        }),
        new(TrainUpgradeWindow.WILL_GET_VIEW_PATH_PREFIX + nameof(ResourceRequirementView), root => Requirement<ResourceRequirementView>(root)),
        new(TrainUpgradeWindow.WILL_GET_VIEW_PATH_PREFIX + nameof(PopulationRequirementView), root =>
            Requirement<PopulationRequirementView>(root).Icon!.Sprite = Hud(root).GetSprite(IconAtlases.Hud.SURVIVOR)),
        new(TrainUpgradeWindow.WILL_GET_VIEW_PATH_PREFIX + UNLOCKED_INSTRUMENTS, BuildUnlockedInstruments),
        new(TrainUpgradeWindow.WILL_GET_VIEW_PATH_PREFIX + COEFFICIENT_GROW, BuildCoefficientGrow),
        Plain(WORKER, IconAtlases.Hud.WORKERS),
        Plain(NEW_LABORATORY, IconAtlases.Hud.SCIENCE),
        Plain(SCIENTISTS, IconAtlases.Hud.SURVIVOR),
        Plain(NEW_STORAGE_CARRIAGE, IconAtlases.Hud.TRAIN),
        Plain(ADD_SLOTS, IconAtlases.Hud.BUTTON_SQUARE),
        new(EngineeringBenchWillGetView.INSTRUMENT_VIEW_PATH, root =>
        {
            // At 150 wide, pictures set 170 apart by EngineeringBenchWillGetView keep a gap of 20.
            Sized(root, new Vector2(150f, 150f));
            var view = root.Add<UnlockedInstrumentView>();
            view.Icon = TrainWindowParts.Picture(WindowLook.Stretch(root, "Icon").Node);
        }),
    ];

    /// <summary>
    /// An atlas that fails to load becomes an empty one, so the builders can ask for sprites
    /// without a null check.
    /// </summary>
    private static SpriteAtlas Hud(Node root) => root.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH) ?? SpriteAtlas.Empty("HudAtlas");

    /// <summary>
    /// Builds the layout the requirement views share; T only decides which component receives the
    /// nodes. Icon, Label and both toggles must be assigned here, because RequirementView silently
    /// skips the ones that are null.
    /// </summary>
    private static T Requirement<T>(Node root) where T : RequirementView, new()
    {
        Sized(root, _requirementSize);
        var plate = WindowLook.Rect(root, "IconPlate", new Vector2(150f, 150f), new Vector2(0f, 30f));
        WindowLook.Panel9(plate.Node, WindowLook.Frost).RaycastTarget = false;
        var view = root.Add<T>();
        // The icon is a child of the plate and moves with it; 120 inside 150 leaves a margin of 15
        // on each side.
        view.Icon = TrainWindowParts.Picture(WindowLook.Rect(plate.Node, "Icon", new Vector2(120f, 120f)).Node);
        view.Label = WindowLook.Text(root, "Label", new Vector2(210f, 60f), new Vector2(0f, -80f), 44f, Color.White);
        var check = Hud(root).GetSprite(IconAtlases.Hud.CHECK);
        // Both marks sit on the same spot, and SetToggle shows one while hiding the other.
        var met = WindowLook.Rect(root, "Met", new Vector2(56f, 56f), new Vector2(70f, 90f)).Node;
        TrainWindowParts.Picture(met).Sprite = check;
        view.ActiveToggle = met;
        var unmet = WindowLook.Rect(root, "Unmet", new Vector2(56f, 56f), new Vector2(70f, 90f)).Node;
        TrainWindowParts.Picture(unmet).Sprite = Hud(root).GetSprite(IconAtlases.Hud.ATTENTION);
        view.InactiveToggle = unmet;
        return view;
    }

    /// <summary>
    /// Makes a reward whose look is fixed when the template is built: its WillGetView has an empty
    /// Initialize, so the settings choose the template but cannot change the "+1" or the picture.
    /// </summary>
    private static Template Plain(string name, string sprite) =>
        new(TrainUpgradeWindow.WILL_GET_VIEW_PATH_PREFIX + name, root =>
        {
            Sized(root, _willGetSize);
            WindowLook.Panel9(root, WindowLook.Frost).RaycastTarget = false;
            // Needed although it draws nothing: the window skips a copy on which it finds no
            // WillGetView.
            root.Add<WillGetView>();
            TrainWindowParts.Picture(WindowLook.Rect(root, "Icon", new Vector2(260f, 260f), new Vector2(0f, 40f)).Node).Sprite = Hud(root).GetSprite(sprite);
            WindowLook.Text(root, "Plus", new Vector2(300f, 90f), new Vector2(0f, -150f), WindowLook.HEADER_SIZE, WindowLook.Ink, "+1");
        });

    private static void BuildUnlockedInstruments(Node root)
    {
        Sized(root, _willGetSize);
        WindowLook.Panel9(root, WindowLook.Frost).RaycastTarget = false;
        var view = root.Add<EngineeringBenchWillGetView>();
        // The view keeps the caption's node rather than its text, since it only ever switches the
        // caption off.
        view.NewInstrumentLabelObject = WindowLook.Text(root, "NewInstruments", new Vector2(380f, 80f), new Vector2(0f, 140f),
            WindowLook.BODY_SIZE * 0.8f, WindowLook.PanelEdge, "+").Node;
        // Left empty here; Initialize adds one picture for each instrument.
        view.InstrumentViewParent = WindowLook.Rect(root, "Instruments", new Vector2(380f, 170f), new Vector2(0f, -20f)).Node;
    }

    private static void BuildCoefficientGrow(Node root)
    {
        Sized(root, _willGetSize);
        WindowLook.Panel9(root, WindowLook.Frost).RaycastTarget = false;
        var view = root.Add<ProductionMultiplierUpWillGetView>();
        // The two value labels stand 110 to either side of the arrow. They start without text and
        // are written by Initialize, while the arrow is constant and needs no reference.
        view.InitialValueLabel = WindowLook.Text(root, "Initial", new Vector2(160f, 110f), new Vector2(-110f, 0f), WindowLook.HEADER_SIZE, WindowLook.Ink);
        WindowLook.Text(root, "Arrow", new Vector2(120f, 110f), Vector2.Zero, WindowLook.HEADER_SIZE, WindowLook.Ink, "->").Wrap = false;
        view.NextValueLabel = WindowLook.Text(root, "Next", new Vector2(160f, 110f), new Vector2(110f, 0f), WindowLook.HEADER_SIZE, WindowLook.Primary);
    }

    /// <summary>
    /// Adds the root's UiRect, which the row layouts later look up to position each copy.
    /// </summary>
    private static void Sized(Node root, Vector2 size) => root.Add<UiRect>().SizeDelta = size;
}
