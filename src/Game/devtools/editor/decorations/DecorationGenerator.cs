using Core;

namespace Tessaryn;

/// <summary>
/// Scatters decorations (stones, trees) over the free ground of the level in the editor: each kind covers a share
/// of the free ground cells, counted once at the start, placed in one shuffled order so that kinds never compete
/// for the same cell.
/// </summary>
public sealed class DecorationGenerator
{
    public const string NO_FREE_CELL_ERROR = "Dont have free cell to create decorations";

    public DecorationGenerator(DecorationGeneratorSettings settings) => Settings = settings;

    public DecorationGeneratorSettings Settings { get; }

    /// <summary>How many ground cells a kind of the weight (percent) covers: the fraction rounded up.</summary>
    public static int Target(int freeCells, int weight) => (int)MathF.Ceiling(freeCells * weight / 100f);

    /// <summary>Places every kind in the given order; without a free ground cell it fails and places nothing.</summary>
    public void Generate(IReadOnlyList<GenerationData> datas)
    {
        var free = new List<Cell>();
        GameBoard.ForCells(cell =>
        {
            if (cell.Z == 0 && !cell.HasItem()) free.Add(cell);
        });
        if (free.Count == 0) throw new InvalidOperationException(NO_FREE_CELL_ERROR);
        Randomizer.Randomize(free);
        for (var i = 0; i < datas.Count; i++) CreateDecorations(datas[i].Type, Target(free.Count, datas[i].Weight), free);
    }

    private void CreateDecorations(DecorationType type, int target, List<Cell> cells)
    {
        if (Settings.GetDecorationItemData(type) is not { } data) return;
        if (GameBoard.GetItemPrefabFromSettings(data.Uid) is not BoardItem template) return;
        for (var i = 0; i < cells.Count && target > 0; i++)
        {
            var cell = cells[i];
            var state = Randomizer.GetRandomElement(data.StateIndexes);
            if (!template.CheckFreeSpaceForItem(cell.X, cell.Y, cell.Z, state)) continue;
            if (GameBoardEditor.CreateBoardItem(cell.X, cell.Y, cell.Z, data.Uid, state) is null) continue;
            var size = template.GetSizeForState(state);
            target -= size.Width * size.Height;
        }
    }
}
