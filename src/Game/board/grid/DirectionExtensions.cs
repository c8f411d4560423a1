/*
 * Maps each straight board direction to its quarter or half turn by stateless switches, which
 * DirectionsHelper chains to walk around a cell.
 */
namespace Tessaryn;

/// <summary>Turns of the four straight directions; a diagonal or unknown value is a programming error.</summary>
public static class DirectionExtensions
{
    /// <summary>
    /// Thrown without the offending value, so the message alone does not tell which direction came
    /// in.
    /// </summary>
    private const string _UNKNOWN_DIRECTION = "Unknown direction value";

    /// <summary>
    /// The results must form one closed cycle, Up, Right, Down, Left, Up:
    /// DirectionsHelper.IterateDirectionClockwise ends only when its start comes round again.
    /// </summary>
    public static GameBoard.Direction RotateClockwise(this GameBoard.Direction direction) => direction switch
    {
        GameBoard.Direction.Up => GameBoard.Direction.Right,
        GameBoard.Direction.Right => GameBoard.Direction.Down,
        GameBoard.Direction.Down => GameBoard.Direction.Left,
        GameBoard.Direction.Left => GameBoard.Direction.Up,
        _ => throw new ArgumentException(_UNKNOWN_DIRECTION),
    };

    /// <summary>
    /// Undoes RotateClockwise: Up gives Left, and Left turned clockwise is Up again.
    /// </summary>
    public static GameBoard.Direction RotateCounterClockwise(this GameBoard.Direction direction) => direction switch
    {
        GameBoard.Direction.Up => GameBoard.Direction.Left,
        GameBoard.Direction.Left => GameBoard.Direction.Down,
        GameBoard.Direction.Down => GameBoard.Direction.Right,
        GameBoard.Direction.Right => GameBoard.Direction.Up,
        _ => throw new ArgumentException(_UNKNOWN_DIRECTION),
    };

    /// <summary>
    /// Equals two clockwise turns. DirectionsHelper.ReversDirection also maps diagonals and answers
    /// Up for unknown values, where this throws.
    /// </summary>
    public static GameBoard.Direction ReverseDirection(this GameBoard.Direction direction) => direction switch
    {
        GameBoard.Direction.Up => GameBoard.Direction.Down,
        GameBoard.Direction.Down => GameBoard.Direction.Up,
        GameBoard.Direction.Right => GameBoard.Direction.Left,
        GameBoard.Direction.Left => GameBoard.Direction.Right,
        _ => throw new ArgumentException(_UNKNOWN_DIRECTION),
    };
}
