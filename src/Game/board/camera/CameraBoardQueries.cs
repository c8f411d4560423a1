using System.Numerics;
using Core;

namespace Tessaryn;

/// <summary>
/// What the camera asks of the board, in one place: the cell size that turns the level's grid bounds into world
/// units, where the train stands (a level without a saved camera starts over it), and whether the board runs for
/// the level editor (which has no blizzard). The board's static surface answers them.
/// </summary>
internal static class CameraBoardQueries
{
    /// <summary>The game board's cell side in world units.</summary>
    public const float GAME_CELL_SIZE = 1.4f;

    private static readonly Func<float> _defaultCellSize = () => GameBoard.Instance is null ? GAME_CELL_SIZE : GameBoard.CellSizeUnits.X;
    private static readonly Func<Vector3?> _defaultStartPosition = () =>
        VellomirGameBoard.StartItem is { AnchorCell: { } cell } train ? FootprintMiddle(cell.Node.Position, train.Width, train.Height) : null;
    private static readonly Func<bool> _defaultIsEditorBoard = () => UIGameBoardBase.EditorMode || UIGameBoardBase.InLevelEditor;

    // A test that stands in for the board sets the answers on its own thread only.
    private static Answers Current => Ambient<Answers>.Current;

    /// <summary>The x side of a cell in world units.</summary>
    public static Func<float> CellSize
    {
        get => Current.CellSize;
        set => Current.CellSize = value;
    }

    /// <summary>
    /// The middle of the train's footprint on the ground (its anchor cell is the lowest corner), so a new level opens
    /// with the whole train in view; null while there is no train on the board.
    /// </summary>
    public static Func<Vector3?> StartPosition
    {
        get => Current.StartPosition;
        set => Current.StartPosition = value;
    }

    /// <summary>True in the level editor's scene and while the editor test-runs its level.</summary>
    public static Func<bool> IsEditorBoard
    {
        get => Current.IsEditorBoard;
        set => Current.IsEditorBoard = value;
    }

    private static Vector3 FootprintMiddle(Vector3 anchor, int width, int height)
    {
        var c = CellSize();
        return anchor + new Vector3(c * (Math.Max(1, width) - 1) * 0.5f, 0f, c * (Math.Max(1, height) - 1) * 0.5f);
    }

    internal static void Reset()
    {
        CellSize = _defaultCellSize;
        StartPosition = _defaultStartPosition;
        IsEditorBoard = _defaultIsEditorBoard;
    }

    /// <summary>The answers in use: the board's own unless a test set others.</summary>
    private sealed class Answers : AmbientState<Answers>
    {
        public Func<float> CellSize { get; set; } = _defaultCellSize;
        public Func<Vector3?> StartPosition { get; set; } = _defaultStartPosition;
        public Func<bool> IsEditorBoard { get; set; } = _defaultIsEditorBoard;
    }
}
