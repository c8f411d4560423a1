using System.Numerics;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The board's surroundings: decorative ice in every hole of the grid and in fixed bands around its edges, so the
/// field looks cut out of a larger ice sheet with an open strip along the bottom for the train. The requests are
/// registered once per level load, after the items' own ice and before the ice layer makes its tiles.
/// </summary>
public sealed class BoardEmptyAreaService
{
    public const int SIDE_PLANE_SIZE_LEFT = 8;
    public const int SIDE_PLANE_SIZE_TOP = 5;
    public const int SIDE_PLANE_SIZE_RIGHT = 3;
    public const int SIDE_PLANE_SIZE_DOWN = 3;
    public const int SIDE_PLANE_SIZE_CARRIAGES_WIDTH = 20;
    public const int SIDE_PLANE_SIZE_CARRIAGES_HEIGHT = 1;

    private const int _CELL_COUNT_MULTY = 1;

    private readonly IceVisualizationService _iceVisualizationService;
    private readonly Template _whitePlanePrefab;

    [InjectedConstructor]
    public BoardEmptyAreaService(IceVisualizationService iceVisualizationService, Template whitePlaneTemplate)
    {
        _iceVisualizationService = iceVisualizationService;
        _whitePlanePrefab = whitePlaneTemplate;
    }

    public Template WhitePlaneTemplate => _whitePlanePrefab;

    /// <summary>Raised each time the board has asked for the borders.</summary>
    public event Action? BordersCreated;

    /// <summary>Registers the decorative ice of the holes and the six bands; positions that already have ice are kept.</summary>
    public void CreateBorders()
    {
        int w = GameBoard.Width, h = GameBoard.Height;
        var parent = GameBoard.DecorativeIceRoot;
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
                if (GameBoard.GetCell(x, y, 0) == null) Request((x, y), (1, 1), parent);
        var m = _CELL_COUNT_MULTY;
        // Row 0 to the left of the board, beside the train's carriages.
        Request((-1, 0), (-SIDE_PLANE_SIZE_CARRIAGES_WIDTH * m, SIDE_PLANE_SIZE_CARRIAGES_HEIGHT * m), parent);
        // The left side, from row 1 to above the top band.
        Request((-1, 1), (-SIDE_PLANE_SIZE_LEFT * m, (h + SIDE_PLANE_SIZE_TOP) * m), parent);
        // The top, over the board and the right band.
        Request((0, h), ((w + SIDE_PLANE_SIZE_RIGHT) * m, (SIDE_PLANE_SIZE_TOP + 1) * m), parent);
        // The right side, down to row 0.
        Request((w, h - 1), (SIDE_PLANE_SIZE_RIGHT * m, -h * m), parent);
        // Below the board: rows -1 to -3 stay open along their whole length; row -4 reaches far to the left.
        Request((w + 2, -SIDE_PLANE_SIZE_DOWN - 1), (-(w + SIDE_PLANE_SIZE_CARRIAGES_WIDTH + SIDE_PLANE_SIZE_DOWN) * m, -1 * m), parent);
        Request((w + 2, -SIDE_PLANE_SIZE_DOWN - 2), (-(w + SIDE_PLANE_SIZE_LEFT + SIDE_PLANE_SIZE_DOWN) * m, -SIDE_PLANE_SIZE_DOWN * m), parent);
        BordersCreated?.Invoke();
    }

    private void Request((int X, int Y) start, (int X, int Y) amount, Node? parent) =>
        _iceVisualizationService.CreateIceRequest(start, parent, amount, IceVisualizationType.Decorative, null);

    /// <summary>Three white planes along the board's left, top and right edges; nothing in the game calls it.</summary>
    public void CreateBorderPlanes()
    {
        var root = GameBoard.CellsRoot;
        if (root == null) return;
        var host = root.Host;
        var c = GameBoard.CellSizeUnits;
        int w = GameBoard.Width, h = GameBoard.Height;
        Plane(host, root, Position(0, 0) + new Vector3(-c.X / 2f, 0f, -c.Y / 2f), 180f, h, c);
        Plane(host, root, Position(0, h - 1) + new Vector3(-c.X / 1.5f, 0f, c.Y / 2f), 270f, w, c);
        Plane(host, root, Position(w - 1, h - 1) + new Vector3(c.X / 2f, 0f, c.Y / 1.5f), 0f, h, c);
    }

    private static Vector3 Position(int x, int y) =>
        GameBoard.GetCell(x, y, 0) is { } cell ? cell.Node.Position : GameBoard.CoordsToGlobalPosition(x, y);

    private void Plane(EngineHost host, Node root, Vector3 position, float yaw, int cells, Vector3 c)
    {
        var plane = host.Instantiate(_whitePlanePrefab, root);
        plane.Position = position;
        plane.Euler = new Vector3(0f, yaw, 0f);
        var scale = plane.LocalScale;
        plane.LocalScale = new Vector3(scale.X, scale.Y, scale.Z * (1f + c.X * cells));
    }
}
