using System.Numerics;
using Engine.Assets;
using Engine.Core;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The board's templates: the game board object the game-scene installer instantiates, its cell, and the views
/// of every item template. All of them draw placeholder models through one kit.
/// </summary>
public static class BoardTemplates
{
    public const string GAME_BOARD_PATH = "Board/VellomirGameBoard";
    public const string CELL_PATH = "Board/Cell";

    /// <summary>The side of a game cell's tile, in world units.</summary>
    public const float CELL_SIZE = 1.4f;

    // The cell's snow tile is a little smaller than the cell, so the grid reads as tiles.
    private const float _TILE_INSET = 0.06f;

    /// <summary>Registers the board, cell and item view templates.</summary>
    public static void Register(AssetRegistry registry, IPlaceholderModels models)
    {
        var cell = CreateCellTemplate(models);
        var board = CreateGameBoardTemplate(cell, models);
        registry.Register(CELL_PATH, () => cell);
        registry.Register(GAME_BOARD_PATH, () => board);
        ItemViewFactory.Register(registry, models);
        IceTemplates.Register(registry, models);
        FogTemplates.Register(registry);
    }

    public static Template CreateGameBoardTemplate(Template cellTemplate, IPlaceholderModels models) =>
        new(GAME_BOARD_PATH, root =>
        {
            root.Add<VellomirGameBoard>(b =>
            {
                b.CellTemplate = cellTemplate;
                b.Models = models;
            });
            IceTemplates.AddFloor(root, models);
        });

    /// <summary>
    /// A cell: a snow tile, a highlight, the coordinate quad and label (an editor aid), four dig arrows and a cross,
    /// all but the tile hidden (and made when first asked for); and a flat collider for drags and drops.
    /// </summary>
    public static Template CreateCellTemplate(IPlaceholderModels models)
    {
        const float size = CELL_SIZE;
        const float tileSize = size - _TILE_INSET;
        Func<Node, Node> Arrow(string name, float x, float z) =>
            root => Hidden(models.AddShape(root, PlaceholderShape.Cone, new Vector3(x, 0.15f, z), new Vector3(0.3f, 0.25f, 0.3f), P.Arrow, name));
        // The hidden parts, made on a cell the first time they are asked for.
        var parts = new Cell.PartMakers
        {
            Highlight = root => Hidden(models.AddShape(root, PlaceholderShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(tileSize, 0.02f, tileSize), P.Highlight, "Highlight")),
            CoordsQuad = root => Hidden(models.AddShape(root, PlaceholderShape.Plane, new Vector3(0f, 0.04f, 0f), new Vector3(0.7f, 0f, 0.35f), P.SnowShade, "CoordsQuad")),
            CoordsLabel = root => Hidden(models.AddLabel(root, string.Empty, new Vector3(0f, 0.1f, 0f), 0.25f, P.Label, "Coords")),
            UpArrow = Arrow("UpArrow", 0f, 0.45f),
            RightArrow = Arrow("RightArrow", 0.45f, 0f),
            DownArrow = Arrow("DownArrow", 0f, -0.45f),
            LeftArrow = Arrow("LeftArrow", -0.45f, 0f),
            Cross = root => Hidden(models.AddShape(root, PlaceholderShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.05f, 0.12f), P.Cross, "Cross")),
        };
        return new Template(CELL_PATH, root =>
        {
            var tile = models.AddShape(root, PlaceholderShape.Cube, new Vector3(0f, -0.03f, 0f), new Vector3(tileSize, 0.06f, tileSize), P.SnowLight, "Tile");
            models.AddCollider(root, Vector3.Zero, new Vector3(size, 0f, size));
            root.Add<Cell>(c =>
            {
                c.Models = models;
                c.Tile = tile;
                c.Parts = parts;
            });
        });
    }

    private static Node Hidden(Node node)
    {
        node.SetActive(false);
        return node;
    }
}
