using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Tessaryn;

/// <summary>
/// The fog tile and its four materials, drawn from simple shapes: a tall white-blue block over the cell (drawn by the
/// tile's own node, as a level has over a thousand tiles) with a
/// puff on every other tile, and a two-step skirt on every side and a low cap on every outer corner that show where the
/// neighbouring fog has lifted, so the edge of the fog slopes down softly instead of ending in a wall. The shapes
/// are opaque and hold still, so the renderer bakes the whole fog into a few meshes; only fading tiles are drawn
/// on their own.
/// </summary>
public static class FogTemplates
{
    public const string FOLDER = "ItemViews/Runtime/FogVisualization/";
    public const string TILE_PATH = FOLDER + "FogVisualization";
    public const string MATERIAL_PATH = FOLDER + "FogMat";
    public const string BORDER_CENTER_MATERIAL_PATH = FOLDER + "FogBorderCenterMat";
    public const string BORDER_CORNER_INNER_MATERIAL_PATH = FOLDER + "FogBorderConerInnerMat";
    public const string BORDER_CORNER_OUTER_MATERIAL_PATH = FOLDER + "FogBorderConerOuterMat";

    /// <summary>The height of the fog's top: above every item model, so nothing shows through.</summary>
    public const float HEIGHT = 2.7f;

    private const float _CELL = 1.4f;
    private const float _STEP1_DEPTH = 0.3f;
    private const float _STEP1_HEIGHT = 1.3f;
    private const float _STEP2_DEPTH = 0.22f;
    private const float _STEP2_HEIGHT = 0.55f;

    private static readonly Color _core = new(0.90f, 0.94f, 0.99f);
    private static readonly Color _borderCenter = new(0.85f, 0.91f, 0.98f);
    private static readonly Color _borderInner = new(0.85f, 0.91f, 0.98f);
    private static readonly Color _borderOuter = new(0.81f, 0.88f, 0.97f);

    public static void Register(AssetRegistry registry)
    {
        Material(registry, MATERIAL_PATH, "FogMat", _core);
        Material(registry, BORDER_CENTER_MATERIAL_PATH, "FogBorderCenterMat", _borderCenter);
        Material(registry, BORDER_CORNER_INNER_MATERIAL_PATH, "FogBorderConerInnerMat", _borderInner);
        Material(registry, BORDER_CORNER_OUTER_MATERIAL_PATH, "FogBorderConerOuterMat", _borderOuter);
        var tile = new Template(TILE_PATH, BuildTile);
        registry.Register(TILE_PATH, () => tile);
    }

    private static void Material(AssetRegistry registry, string path, string name, Color color) =>
        registry.Register(path, () => new Material(name, color) { Shader = "Custom/Fog" });

    /// <summary>
    /// Where a tile's node stands over its cell's ground point: the tile's own node draws the core block, so its
    /// origin is the block's centre, half the fog's height up; the other parts are placed from there.
    /// </summary>
    public static readonly Vector3 TileLift = new(0f, HEIGHT / 2f, 0f);

    private static void BuildTile(Node root)
    {
        var tile = root.Add<FogVisualization>();
        var core = root.Add<ShapeRenderer>();
        core.Shape = ShapeKind.Cube;
        core.Size = new Vector3(_CELL, HEIGHT, _CELL);
        core.CastShadows = false;
        tile.Core = core;
        tile.AlternatePart = _puff;
        tile.Pieces = _pieces;
    }

    private static readonly FogBorder.PartShape _puff = new("Puff", ShapeKind.Sphere, new Vector3(0.12f, HEIGHT, -0.08f) - TileLift, new Vector3(1.3f, 0.5f, 1.2f));

    // The soft-edge pieces, the same for every tile: a tile makes the ones its edge needs.
    private static readonly FogBorder.Piece[] _pieces = Pieces();

    private static FogBorder.Piece[] Pieces()
    {
        var pieces = new List<FogBorder.Piece>();
        const float half = _CELL / 2f;
        foreach (var side in GameBoard.NearCellsDirections)
        {
            var (dx, dz) = GameBoard.DirectionToVector2(side);
            var along = dx == 0 ? new Vector3(_CELL, 0f, 0f) : new Vector3(0f, 0f, _CELL);
            var outward = new Vector3(dx, 0f, dz);
            pieces.Add(Step(side, "Skirt" + side, outward * (half + _STEP1_DEPTH / 2f), along, outward, _STEP1_DEPTH, _STEP1_HEIGHT));
            pieces.Add(Step(side, "Drift" + side, outward * (half + _STEP1_DEPTH + _STEP2_DEPTH / 2f), along, outward, _STEP2_DEPTH, _STEP2_HEIGHT));
        }
        foreach (var diagonal in GameBoard.NearCellsDiagonalDirections)
        {
            var (dx, dz) = GameBoard.DirectionToVector2(diagonal);
            var offset = new Vector3(dx * (half + _STEP1_DEPTH / 2f), _STEP2_HEIGHT / 2f + 0.2f, dz * (half + _STEP1_DEPTH / 2f)) - TileLift;
            // Both sides of the corner open: the skirts of those sides leave a notch the cap rounds off.
            pieces.Add(new FogBorder.Piece(
                new FogBorder.PartShape("Cap" + diagonal, ShapeKind.Cube, offset, new Vector3(_STEP1_DEPTH, _STEP2_HEIGHT + 0.4f, _STEP1_DEPTH)),
                FogBorder.Type.ConerOuter,
                [dx < 0 ? GameBoard.Direction.Left : GameBoard.Direction.Right, dz < 0 ? GameBoard.Direction.Down : GameBoard.Direction.Up]));
        }
        return pieces.ToArray();
    }

    // One skirt step along a side, shown while the neighbour on that side is open.
    private static FogBorder.Piece Step(GameBoard.Direction side, string name, Vector3 center, Vector3 along, Vector3 outward, float depth, float height)
    {
        var size = along + new Vector3(MathF.Abs(outward.X), 0f, MathF.Abs(outward.Z)) * depth + new Vector3(0f, height, 0f);
        return new FogBorder.Piece(new FogBorder.PartShape(name, ShapeKind.Cube, center + new Vector3(0f, height / 2f, 0f) - TileLift, size), FogBorder.Type.Center, [side]);
    }

    /// <summary>A drawn piece of a tile: a child node with its shape, placed in the tile.</summary>
    internal static ShapeRenderer Shape(Node parent, string name, ShapeKind kind, Vector3 position, Vector3 size)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = position;
        var shape = node.Add<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.CastShadows = false;
        return shape;
    }
}
