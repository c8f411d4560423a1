namespace Tessaryn;

// The board's direction vocabulary. GameBoard itself is a scene component; this part holds only what needs no
// scene, so the grid searches, item records and workers can name directions before the board exists.
public partial class GameBoard
{
    /// <summary>Grid directions, stored and compared by value. Up is y + 1, Right is x + 1.</summary>
    public enum Direction
    {
        Up = 0,
        Right = 1,
        Down = 2,
        Left = 3,
        UpLeft = 4,
        UpRight = 5,
        DownRight = 6,
        DownLeft = 7,
    }

    /// <summary>The four straight directions, clockwise from Up.</summary>
    public static readonly IReadOnlyList<Direction> NearCellsDirections =
        new[] { Direction.Up, Direction.Right, Direction.Down, Direction.Left };

    /// <summary>All eight directions, clockwise from UpLeft.</summary>
    public static readonly IReadOnlyList<Direction> NearCellsAllDirections = new[]
    {
        Direction.UpLeft, Direction.Up, Direction.UpRight, Direction.Right,
        Direction.DownRight, Direction.Down, Direction.DownLeft, Direction.Left,
    };

    public static readonly IReadOnlyList<Direction> NearCellsDiagonalDirections =
        new[] { Direction.UpLeft, Direction.UpRight, Direction.DownRight, Direction.DownLeft };
}
