using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Where the cell queries of lessons start: an object variable holding a board item (its anchor) or a cell.</summary>
internal static class BoardCells
{
    public static Cell? StartCell(Node node) => node.Get<BoardItem>()?.AnchorCell ?? node.Get<Cell>();

    public static bool IsBoardItemOrCell(Node node) => node.Get<BoardItem>() != null || node.Get<Cell>() != null;

    /// <summary>The first board item of a class, in board order, that passes <paramref name="match"/>.</summary>
    public static T? FirstBoardItem<T>(Predicate<T> match) where T : class
    {
        var found = GameBoard.GetAllBoardItems(match, null);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>The item of the first cell, in wave order from <paramref name="start"/>, that passes <paramref name="match"/>.</summary>
    public static ItemBase? Nearest(Cell start, Predicate<ItemBase> match)
    {
        var found = GameBoard.GetCellsWave(start, cell => cell.Item is { } item && match(item), _ => true);
        return found.Count > 0 ? found[0].Item : null;
    }
}
