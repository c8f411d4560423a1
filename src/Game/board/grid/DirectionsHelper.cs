using System.Numerics;

namespace Tessaryn;

/// <summary>
/// Direction arithmetic of the board: grid offsets, opposites and the direction from one cell or world point to
/// another. Pure functions; the board forwards its static direction operations here.
/// </summary>
public static class DirectionsHelper
{
    // An offset this short is treated as no offset at all (a worker standing exactly on its target).
    private const float _ZERO_OFFSET_LENGTH = 1e-5f;

    /// <summary>The grid offset of a direction; (0, 0) for a value outside the eight.</summary>
    public static (int X, int Y) DirectionToVector2(GameBoard.Direction direction) => direction switch
    {
        GameBoard.Direction.Up => (0, 1),
        GameBoard.Direction.Right => (1, 0),
        GameBoard.Direction.Down => (0, -1),
        GameBoard.Direction.Left => (-1, 0),
        GameBoard.Direction.UpLeft => (-1, 1),
        GameBoard.Direction.UpRight => (1, 1),
        GameBoard.Direction.DownRight => (1, -1),
        GameBoard.Direction.DownLeft => (-1, -1),
        _ => (0, 0),
    };

    /// <summary>Right, Down and Left for their unit offsets; anything else answers Up.</summary>
    public static GameBoard.Direction Vector2ToDirection(int x, int y) => (x, y) switch
    {
        (1, 0) => GameBoard.Direction.Right,
        (0, -1) => GameBoard.Direction.Down,
        (-1, 0) => GameBoard.Direction.Left,
        _ => GameBoard.Direction.Up,
    };

    /// <summary>The opposite of any of the eight directions; a value outside them answers Up.</summary>
    public static GameBoard.Direction ReversDirection(GameBoard.Direction direction) => direction switch
    {
        GameBoard.Direction.Up => GameBoard.Direction.Down,
        GameBoard.Direction.Down => GameBoard.Direction.Up,
        GameBoard.Direction.Right => GameBoard.Direction.Left,
        GameBoard.Direction.Left => GameBoard.Direction.Right,
        GameBoard.Direction.UpLeft => GameBoard.Direction.DownRight,
        GameBoard.Direction.DownRight => GameBoard.Direction.UpLeft,
        GameBoard.Direction.UpRight => GameBoard.Direction.DownLeft,
        GameBoard.Direction.DownLeft => GameBoard.Direction.UpRight,
        _ => GameBoard.Direction.Up,
    };

    /// <summary>
    /// A straight direction from one cell to another: vertical when both share x (Down also for the same cell),
    /// horizontal otherwise.
    /// </summary>
    public static GameBoard.Direction GetDirection(IGridCell cellFrom, IGridCell cellTo)
    {
        if (cellFrom.X == cellTo.X) return cellFrom.Y < cellTo.Y ? GameBoard.Direction.Up : GameBoard.Direction.Down;
        return cellTo.X < cellFrom.X ? GameBoard.Direction.Left : GameBoard.Direction.Right;
    }

    /// <summary>A straight direction for a world-space offset; world z is grid y. A zero offset answers Up.</summary>
    public static GameBoard.Direction GetDirection(Vector3 center, Vector3 direction)
    {
        var offset = direction - center;
        var length = offset.Length();
        offset = length <= _ZERO_OFFSET_LENGTH ? Vector3.Zero : offset / length;
        if (MathF.Abs(offset.X) > MathF.Abs(offset.Z))
            return offset.X >= 0 ? GameBoard.Direction.Right : GameBoard.Direction.Left;
        return offset.Z >= 0 ? GameBoard.Direction.Up : GameBoard.Direction.Down;
    }

    /// <summary>The start, then each clockwise turn until the start would come again.</summary>
    public static IEnumerable<GameBoard.Direction> IterateDirectionClockwise(GameBoard.Direction startDirection)
    {
        yield return startDirection;
        for (var d = startDirection.RotateClockwise(); d != startDirection; d = d.RotateClockwise())
            yield return d;
    }

    /// <summary>The start, its clockwise neighbour, its counter-clockwise neighbour, its reverse.</summary>
    public static IEnumerable<GameBoard.Direction> IterateDirectionClosest(GameBoard.Direction startDirection)
    {
        for (var rank = 0; rank < CLOSEST_DIRECTIONS; rank++) yield return ClosestDirection(startDirection, rank);
    }

    /// <summary>How many directions <see cref="ClosestDirection"/> ranks.</summary>
    public const int CLOSEST_DIRECTIONS = 4;

    /// <summary>
    /// The direction of that rank in <see cref="IterateDirectionClosest"/>'s order (0 the start, 3 its reverse), for
    /// loops that run every frame and must not allocate an iterator.
    /// </summary>
    public static GameBoard.Direction ClosestDirection(GameBoard.Direction startDirection, int rank) => rank switch
    {
        0 => startDirection,
        1 => startDirection.RotateClockwise(),
        2 => startDirection.RotateCounterClockwise(),
        _ => startDirection.ReverseDirection(),
    };
}
