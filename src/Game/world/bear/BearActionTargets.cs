using Engine.Core;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>What the bear's actions read out of the graph's object and cell variables.</summary>
internal static class BearActionTargets
{
    /// <summary>The item an object variable holds: the item itself, or the item on that scene object; null otherwise.</summary>
    public static T? Item<T>(object? value) where T : class => value switch
    {
        T item => item,
        Node { IsDestroyed: false } node => node.Get<T>(),
        NodeComponent { Node.IsDestroyed: false } component => component.Node.Get<T>(),
        _ => null,
    };

    /// <summary>Straight-line distance over x and y between two cells.</summary>
    public static float Distance(Cell a, Cell b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static bool IsStraight(GameBoard.Direction direction) => direction is >= GameBoard.Direction.Up and <= GameBoard.Direction.Left;

    /// <summary>The train's start area, where the bear never walks and whose workers it never chases.</summary>
    public static IReadOnlyCollection<Cell> StartArea => VellomirGameBoard.StartItem?.StartAreaCells ?? (IReadOnlyCollection<Cell>)Array.Empty<Cell>();
}
