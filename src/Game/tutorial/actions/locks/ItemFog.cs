/*
 * Flattens a board item's fog cells into distinct X, Y pairs, which the item visibility actions
 * hand to the visibility service.
 */
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>The fog positions a board item covers.</summary>
internal static class ItemFog
{
    public static List<(int X, int Y)> Positions(BoardItem item)
    {
        var positions = new List<(int X, int Y)>();
        foreach (var cell in item.GetItemFogCells())
        {
            // Layers are ignored, so two cells at one X, Y give a single entry.
            if (cell != null && !positions.Contains((cell.X, cell.Y))) positions.Add((cell.X, cell.Y));
        }
        return positions;
    }
}
