using System.Numerics;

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
        VellomirGameBoard.StartItem is { } train && (train.StartAreaCells.FirstOrDefault() ?? train.AnchorCell) is { } cell
            ? cell.Node.Position
            : null;
    private static readonly Func<bool> _defaultIsEditorBoard = () => UIGameBoardBase.EditorMode || UIGameBoardBase.InLevelEditor;

    /// <summary>The x side of a cell in world units.</summary>
    public static Func<float> CellSize { get; set; } = _defaultCellSize;

    /// <summary>The world position of the train's anchor cell, or null while there is no train on the board.</summary>
    public static Func<Vector3?> StartPosition { get; set; } = _defaultStartPosition;

    /// <summary>True in the level editor's scene and while the editor test-runs its level.</summary>
    public static Func<bool> IsEditorBoard { get; set; } = _defaultIsEditorBoard;

    internal static void Reset()
    {
        CellSize = _defaultCellSize;
        StartPosition = _defaultStartPosition;
        IsEditorBoard = _defaultIsEditorBoard;
    }
}
