using System.Numerics;
using Id = Logic.TechnologySystem.PerkId;

namespace Logic;

/// <summary>
/// Where the technology tree draws each perk. The six branches (a major perk and what grows from it) stand in
/// columns; the six rows are the player levels from which they open, and a perk sits in the last row whose level it
/// has reached, stacked under its siblings of the same branch. This is the tree's drawing, as a painted template
/// would be: the perks' balance lives in the configuration.
/// </summary>
public static class TrainTreeLayout
{
    /// <summary>The player level from which each row opens, top row first.</summary>
    public static readonly IReadOnlyList<int> RowLevels = [3, 4, 5, 8, 9, 10];

    public const int COLUMNS = 6;
    public const float TILE_SIZE = 200f;
    public const float SLOT_HEIGHT = 290f;
    public const float ROW_PADDING = 30f;
    public const float LABEL_WIDTH = 190f;
    public const float COLUMN_WIDTH = 235f;
    public const float WIDTH = LABEL_WIDTH + COLUMNS * COLUMN_WIDTH;

    /// <summary>
    /// Each perk's column, row and place in its row's stack, and the perk its line joins. The two timed-action perks
    /// raise their parents' effect durations and have no picture or title of their own: they have no tile.
    /// </summary>
    public static readonly IReadOnlyList<(Id Perk, int Column, int Row, int Slot, Id Parent)> Tiles =
    [
        (Id.Engineering, 0, 0, 0, Id.NONE),
        (Id.Woodworking, 0, 2, 0, Id.Engineering),
        (Id.MetalCasting, 0, 2, 1, Id.Engineering),
        (Id.PartsProduction, 0, 3, 0, Id.MetalCasting),
        (Id.Geology, 1, 1, 0, Id.NONE),
        (Id.CoalMining, 1, 2, 0, Id.Geology),
        (Id.OilMining, 1, 2, 1, Id.Geology),
        (Id.UraniumMine, 1, 5, 0, Id.Geology),
        (Id.Energetics, 2, 2, 0, Id.NONE),
        (Id.WindGeneration, 2, 2, 1, Id.Energetics),
        (Id.ThermalGeneration, 2, 2, 2, Id.Energetics),
        (Id.AtomGeneration, 2, 5, 0, Id.ThermalGeneration),
        (Id.Equipment, 3, 0, 0, Id.NONE),
        (Id.Kitchen, 3, 1, 0, Id.Equipment),
        (Id.MachineOil, 3, 2, 0, Id.Equipment),
        (Id.Pyrotechnics, 3, 2, 1, Id.Equipment),
        (Id.Robotics, 4, 0, 0, Id.NONE),
        (Id.WorkerTools, 4, 2, 0, Id.Robotics),
        (Id.CriticalStrike, 4, 2, 1, Id.WorkerTools),
        (Id.Drill, 4, 3, 0, Id.Robotics),
        (Id.CircularSaw, 4, 5, 0, Id.Drill),
        (Id.Chainsaw, 4, 5, 1, Id.CircularSaw),
        (Id.Flamethrower, 4, 5, 2, Id.Chainsaw),
        (Id.TrainEquipment, 5, 0, 0, Id.NONE),
        (Id.WareHouseErgonomics, 5, 1, 0, Id.TrainEquipment),
        (Id.ScientificEquipment, 5, 2, 0, Id.TrainEquipment),
    ];

    /// <summary>The tallest stack of each row, at least one slot so an empty row still shows its level.</summary>
    public static int SlotsOf(int row)
    {
        var slots = 1;
        foreach (var tile in Tiles)
        {
            if (tile.Row == row) slots = Math.Max(slots, tile.Slot + 1);
        }
        return slots;
    }

    public static float RowHeight(int row) => SlotsOf(row) * SLOT_HEIGHT + 2f * ROW_PADDING;

    /// <summary>The distance from the tree's top to a row's top.</summary>
    public static float RowTop(int row)
    {
        var top = 0f;
        for (var i = 0; i < row; i++) top += RowHeight(i);
        return top;
    }

    public static float Height => RowTop(RowLevels.Count);

    /// <summary>A tile's centre from the tree's top centre (y grows upwards, so it is negative).</summary>
    public static Vector2 CenterOf(int column, int row, int slot) =>
        new(-WIDTH / 2f + LABEL_WIDTH + (column + 0.5f) * COLUMN_WIDTH,
            -(RowTop(row) + ROW_PADDING + (slot + 0.5f) * SLOT_HEIGHT));
}
