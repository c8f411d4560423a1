using System.Numerics;
using Core.Ratio;
using Engine;
using Engine.Assets;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The ice layer's tile templates, their destruction effect, and the ice block's view with its digging panel, all
/// drawn from simple shapes. A bordered tile carries a rim piece per side and a cap per outer corner, each shown only
/// where the neighbours are open; a simple tile is one slab, drawn by the tile's own node.
/// </summary>
public static class IceTemplates
{
    public const float TILE_HEIGHT = 0.5f;
    public const string DESTRUCTION_FX_PATH = IceVisualizationService.FOLDER + "IceDestructionFx";

    /// <summary>Every tile breaks with the same crunch.</summary>
    public const string DESTRUCTION_SOUND = "Board/Ice_Break";

    private const float _CELL = 1.4f;
    private const float _RIM = 0.16f;
    private const float _RIM_LIFT = 0.06f;
    // Half-dug ice shows its cracks from this progress on.
    private const float _CRACK_RATIO = 0.5f;
    private const float _PANEL_HEIGHT = 1.7f;
    // The digging panel's bar: with the level's plate beside it, a little narrower than a cell.
    private const float _BAR_WIDTH = 0.5f;
    private const float _LABEL_GAP = 0.08f;
    private const int _LEVEL_GLYPHS = 2;

    /// <summary>The glyphs the time-left plate is built for ("12m 05s"); the panel fits it to each text.</summary>
    public const int TIME_PLATE_GLYPHS = 7;
    private const float _LABEL_HEIGHT = ProductionViewTemplates.LOW_PANEL_TEXT_SIZE;

    private static readonly Color _interactable = P.IceSoft;
    private static readonly Color _decorative = new(0.80f, 0.88f, 0.95f);
    private static readonly Color _snowed = P.SnowLight;
    private static readonly Color _rim = new(0.97f, 0.99f, 1f);
    private static readonly Color _cracked = new(0.55f, 0.74f, 0.88f);
    private static readonly Color _panelBack = new(0.12f, 0.15f, 0.20f);

    public const string FLOOR_ELEMENT_PATH = "Board/FloorElement";

    /// <summary>
    /// The board's floor layer: a <see cref="FloorGenerator"/> that, on a board of more than one layer, lays a
    /// snow tile under every ground cell with nothing above it. One-layer boards keep the cells' own tiles.
    /// </summary>
    public static void AddFloor(Node boardRoot, IPlaceholderModels models)
    {
        var floor = boardRoot.AddChild("Floor");
        var tile = new Template(FLOOR_ELEMENT_PATH, root =>
        {
            models.AddShape(root, PlaceholderShape.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(_CELL, 0.04f, _CELL), P.SnowShade, "Tile");
            root.Add<FloorElement>();
        });
        floor.Add<FloorGenerator>(g =>
        {
            g.FloorElementPrefab = tile;
            g.FloorElementsParent = floor;
        });
    }

    public static void Register(AssetRegistry registry, IPlaceholderModels models)
    {
        var fx = new Template(DESTRUCTION_FX_PATH, root => BuildDestructionFx(root, models));
        registry.Register(DESTRUCTION_FX_PATH, () => fx);
        Tile(registry, models, IceVisualizationPrefabType.Interactable, _interactable, bordered: true, fx);
        Tile(registry, models, IceVisualizationPrefabType.InteractableSimple, _interactable, bordered: false, fx);
        Tile(registry, models, IceVisualizationPrefabType.Decorative, _decorative, bordered: true, fx);
        Tile(registry, models, IceVisualizationPrefabType.DecorativeSimple, _decorative, bordered: false, fx);
        Tile(registry, models, IceVisualizationPrefabType.Snowed, _snowed, bordered: true, fx);
    }

    private static void Tile(AssetRegistry registry, IPlaceholderModels models, IceVisualizationPrefabType type, Color color, bool bordered, Template fx)
    {
        var path = IceVisualizationService.PathOf(type);
        var corners = bordered ? BorderCorners() : [];
        var template = new Template(path, root => BuildTile(root, models, color, corners, fx));
        registry.Register(path, () => template);
    }

    /// <summary>
    /// Where a tile's node stands over its cell's ground point: the tile's own node draws the slab, so its origin is
    /// the slab's centre, half the tile's height up; the rims and lumps are placed from there.
    /// </summary>
    public static readonly Vector3 TileLift = new(0f, TILE_HEIGHT / 2f, 0f);

    private static void BuildTile(Node root, IPlaceholderModels models, Color color, IceViewBorder.Corner[] corners, Template fx)
    {
        // The slab is the tile's own node: a level has a thousand tiles, most of them nothing but their slab.
        models.AddShapeOn(root, PlaceholderShape.Cube, new Vector3(_CELL, TILE_HEIGHT, _CELL), color);
        var slab = root;
        var tile = root.Add<IceVisualization>();
        tile.DestructionFxPrefab = fx;
        tile.DestructionAudio = DESTRUCTION_SOUND;
        var highlighter = root.Add<IceHighlighter>();
        highlighter.Models = models;
        highlighter.DefaultColor = color;
        highlighter.Targets.Add(slab);
        tile.IceHighlighter = highlighter;
        var ratio = root.Add<RatioVisualizationController>();
        var crack = root.Add<ColorSwitchVisualization>();
        crack.Models = models;
        crack.TargetRatio = _CRACK_RATIO;
        crack.Color = _cracked;
        crack.ResetColor = color;
        crack.Targets = new[] { slab };
        ratio.RatioVisualizations.Add(crack);
        tile.RatioController = ratio;
        if (corners.Length == 0) return;

        // The rims and caps are made the first time they show (see IceViewBorder); their rules are the template's.
        var border = root.Add<IceViewBorder>();
        border.Models = models;
        border.SharedCorners = corners;
        tile.Borders.Add(border);

        // A small snow lump in one of two places, chosen each time the tile is enabled.
        var randomizer = root.Add<IceBorderRandomizer>();
        randomizer.Models = models;
        randomizer.Variants = _lumps;
    }

    private static readonly IceBorderRandomizer.Variant[] _lumps =
    [
        new("Lump1", new Vector3(-0.3f, TILE_HEIGHT, 0.25f) - TileLift, new Vector3(0.28f, 0.14f, 0.28f), _rim),
        new("Lump2", new Vector3(0.28f, TILE_HEIGHT, -0.22f) - TileLift, new Vector3(0.24f, 0.12f, 0.24f), _rim),
    ];

    // The rim piece of every side and the cap of every outer corner of a bordered tile, each shown while the
    // neighbours it names are open: one set per template, shared by its tiles.
    private static IceViewBorder.Corner[] BorderCorners()
    {
        var corners = new List<IceViewBorder.Corner>(8);
        const float half = _CELL / 2f - _RIM / 2f;
        // On the slab's top, from the tile's origin at the slab's centre.
        const float y = TILE_HEIGHT / 2f + _RIM_LIFT / 2f;
        void Side(string name, float x, float z, Vector3 size, GameBoard.Direction open) =>
            corners.Add(new IceViewBorder.Corner { Part = new(name, new Vector3(x, y, z), size, _rim), DirectionEmty = { open } });
        Side("RimUp", 0f, half, new Vector3(_CELL, _RIM_LIFT, _RIM), GameBoard.Direction.Up);
        Side("RimRight", half, 0f, new Vector3(_RIM, _RIM_LIFT, _CELL), GameBoard.Direction.Right);
        Side("RimDown", 0f, -half, new Vector3(_CELL, _RIM_LIFT, _RIM), GameBoard.Direction.Down);
        Side("RimLeft", -half, 0f, new Vector3(_RIM, _RIM_LIFT, _CELL), GameBoard.Direction.Left);
        void Corner(string name, float x, float z, GameBoard.Direction a, GameBoard.Direction b) =>
            corners.Add(new IceViewBorder.Corner
            {
                Part = new(name, new Vector3(x, y + _RIM_LIFT, z), new Vector3(_RIM * 1.5f, _RIM_LIFT, _RIM * 1.5f), _rim),
                DirectionEmty = { a, b },
            });
        Corner("CornerUpLeft", -half, half, GameBoard.Direction.Up, GameBoard.Direction.Left);
        Corner("CornerUpRight", half, half, GameBoard.Direction.Up, GameBoard.Direction.Right);
        Corner("CornerDownRight", half, -half, GameBoard.Direction.Down, GameBoard.Direction.Right);
        Corner("CornerDownLeft", -half, -half, GameBoard.Direction.Down, GameBoard.Direction.Left);
        return corners.ToArray();
    }

    private static void BuildDestructionFx(Node root, IPlaceholderModels models)
    {
        root.Add<IceVisualizationDestructionFx>();
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI / 2f + 0.4f;
            models.AddShape(root, PlaceholderShape.Cube, new Vector3(MathF.Cos(angle) * 0.35f, 0.1f, MathF.Sin(angle) * 0.35f),
                new Vector3(0.22f, 0.16f, 0.18f), _interactable, "Shard");
        }
    }

    /// <summary>The ice block's view: the placeholder cap of its tier, a tap collider and the digging panel.</summary>
    public static void BuildIceView(Node root, IPlaceholderModels models, Action<ItemPlaceholderView> configure)
    {
        var view = root.Add<IceView>();
        configure(view);
        view.UseDiggingPanel(models);
    }

    /// <summary>The name the digging panel's node goes by under its view.</summary>
    public const string DIGGING_PANEL_NAME = "DiggingPanel";

    /// <summary>The digging panel as a template, for a view that builds its panel when it first needs it.</summary>
    public static Template DiggingPanelTemplate(IPlaceholderModels models) =>
        new(DIGGING_PANEL_NAME, root => BuildDiggingPanelOn(root, models));

    /// <summary>
    /// The digging panel floating over an item: a dark bar with a coloured fill that shrinks from the right as the
    /// ice goes, the ice level at its left end and the time left above it. Hidden until the level has loaded.
    /// </summary>
    private static void BuildDiggingPanelOn(Node node, IPlaceholderModels models)
    {
        node.LocalPosition = new Vector3(0f, _PANEL_HEIGHT, -0.3f);
        // The level's plate and the bar side by side fit inside the block's cell, so the panels of a row of blocks
        // stay apart; the pair is centred on the block.
        var levelWidth = ProductionViewTemplates.PlateWidth(_LEVEL_GLYPHS, _LABEL_HEIGHT);
        var left = -(levelWidth + _LABEL_GAP + _BAR_WIDTH) / 2f;
        var barAt = left + levelWidth + _LABEL_GAP + _BAR_WIDTH / 2f;
        models.AddShape(node, PlaceholderShape.Cube, new Vector3(barAt, 0f, 0f), new Vector3(_BAR_WIDTH + 0.08f, 0.05f, 0.26f), _panelBack, "Back");
        var pivot = node.AddChild("FillPivot");
        pivot.LocalPosition = new Vector3(barAt - _BAR_WIDTH / 2f, 0.03f, 0f);
        var fill = models.AddShape(pivot, PlaceholderShape.Cube, new Vector3(_BAR_WIDTH / 2f, 0f, 0f), new Vector3(_BAR_WIDTH, 0.04f, 0.18f), ChangeColorByProgress.High, "Fill");
        // Light on dark plates as the buildings' panel labels are: the level (two digits at most) left of the bar, the
        // time left above them, its plate as wide as its text. The panel floats lower than a building's, so farther
        // from the eye: its letters are a little larger.
        var level = ProductionViewTemplates.PanelLabel(node, models, "1", new Vector3(left + levelWidth / 2f, 0.05f, 0f), _LEVEL_GLYPHS, P.SnowLight, "IceLevel",
            height: _LABEL_HEIGHT);
        var time = ProductionViewTemplates.PanelLabel(node, models, string.Empty, new Vector3(0f, 0.75f, 0.3f), TIME_PLATE_GLYPHS, P.SnowLight, "EstimatedTime",
            height: _LABEL_HEIGHT);
        time.SetActive(false);
        var panel = node.Add<DiggingPanelController>();
        panel.Models = models;
        panel.ProgressFill = pivot;
        panel.IceLevel = level;
        panel.EstimatedTimeText = time;
        var colour = node.Add<ChangeColorByProgress>();
        colour.Slider = panel;
        colour.FillAmountImage = fill;
        colour.Models = models;
        node.SetActive(false);
    }
}
