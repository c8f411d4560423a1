using Tessaryn;

namespace Game.Tests.board.level;

/// <summary>
/// A coarse play of a level by the digging rules: workers leave the train, stand on open ground connected to its
/// start area and dig the buried items next to them. Ice leaves the board when dug (and releases what its covers
/// hold); buildings stay where they are; a production building can be dug once no buried item is left on any of
/// its sides, a side-dig building once its front side is clear. The play ends when nothing more can be dug.
/// </summary>
internal sealed class LevelPlaythrough
{
    private readonly ArrayGrid<Spot> _grid;
    private readonly List<Placed> _items = new();
    private readonly Spot _trainAnchor;

    public LevelPlaythrough(LevelData level, SettingsBase settings)
    {
        var cells = new Spot?[level.Width, level.Height, level.Attitude];
        foreach (var cell in level.CellsData) cells[cell.X, cell.Y, cell.Z] = new Spot(cell.X, cell.Y, cell.Z);
        _grid = new ArrayGrid<Spot>(cells);
        Spot? train = null;
        foreach (var record in level.BoardItemsData)
        {
            var template = settings.GetItemTemplate(record.Uid) ?? throw new InvalidOperationException("unknown uid " + record.Uid);
            var (w, h) = template.GetSizeForState(record.StateIndex);
            var placed = new Placed(template, record, w, h);
            if (template.Kind == "StartItem")
            {
                // In the game the train leaves its own cells: they are the start area the workers step out on.
                train = _grid.GetCell(record.X, record.Y, record.Z);
                continue;
            }
            _items.Add(placed);
            foreach (var spot in Footprint(placed)) spot.Item = placed;
        }
        _trainAnchor = train ?? throw new InvalidOperationException("the level has no train");
    }

    public IReadOnlyList<Placed> Items => _items;

    public IEnumerable<Placed> StillBuried => _items.Where(i => ItemKinds.Diggable.Contains(i.Template.Kind) && !i.Dug);

    /// <summary>Digs until nothing more can be dug; answers the number of dig rounds.</summary>
    public int Play()
    {
        var rounds = 0;
        while (true)
        {
            var open = GridSearch.GetCellsWave(_grid, _trainAnchor, Passable, Passable).ToHashSet();
            var diggable = StillBuried.Where(i => NextToOpenGround(i, open) && FrontIsClear(i)).ToList();
            if (diggable.Count == 0) return rounds;
            rounds++;
            foreach (var item in diggable) Dig(item);
        }
    }

    private static bool Passable(Spot spot) =>
        spot.Item == null || ItemKinds.Collectable.Contains(spot.Item.Template.Kind) || ItemKinds.Draggable.Contains(spot.Item.Template.Kind);

    private bool NextToOpenGround(Placed item, HashSet<Spot> open) =>
        Footprint(item).Any(spot => GridSearch.IterateNearCells(_grid, spot, false).Any(open.Contains));

    private bool FrontIsClear(Placed item)
    {
        IEnumerable<Spot> Side(GameBoard.Direction d) => SideCells(item, d);
        IEnumerable<Spot> front;
        if (ItemKinds.Production.Contains(item.Template.Kind))
            front = GameBoard.NearCellsDirections.SelectMany(Side);
        else if (item.Template.Kind == "MeteoStationItem")
            front = Side(GameBoard.Direction.Right);
        else if (ItemKinds.SideDig.Contains(item.Template.Kind))
            front = item.Template.States[item.Record.StateIndex].DigDirection is { } d ? Side(d) : Array.Empty<Spot>();
        else
            return true;
        return front.All(s => s.Item == null || !ItemKinds.Diggable.Contains(s.Item.Template.Kind) || s.Item.Dug);
    }

    private void Dig(Placed item)
    {
        item.Dug = true;
        if (item.Template.Kind != "IceItem") return;
        var spot = _grid.GetCell(item.Record.X, item.Record.Y, item.Record.Z)!;
        // A cover releases its item onto the ice's cell (a chest or a pick-up, both collectables); else it is empty.
        spot.Item = item.Record.Covers.Count > 0 ? new Placed(_released, item.Record, 1, 1) : null;
    }

    // Covers release chests and pick-ups, all collectables: that is all the play needs to know of them.
    private static readonly ItemTemplateData _released = new() { Kind = "BoxItem", Name = "ReleasedCollectable" };

    private IEnumerable<Spot> Footprint(Placed item)
    {
        for (var y = item.Record.Y; y < item.Record.Y + item.Height; y++)
            for (var x = item.Record.X; x < item.Record.X + item.Width; x++)
                if (_grid.GetCell(x, y, item.Record.Z) is { } spot) yield return spot;
    }

    private IEnumerable<Spot> SideCells(Placed item, GameBoard.Direction side)
    {
        var (x, y, z, w, h) = (item.Record.X, item.Record.Y, item.Record.Z, item.Width, item.Height);
        var positions = side switch
        {
            GameBoard.Direction.Up => Enumerable.Range(x, w).Select(cx => (cx, y + h)),
            GameBoard.Direction.Right => Enumerable.Range(y, h).Select(cy => (x + w, cy)),
            GameBoard.Direction.Down => Enumerable.Range(x, w).Select(cx => (cx, y - 1)),
            GameBoard.Direction.Left => Enumerable.Range(y, h).Select(cy => (x - 1, cy)),
            _ => Enumerable.Empty<(int, int)>(),
        };
        foreach (var (cx, cy) in positions)
            if (_grid.GetCell(cx, cy, z) is { } spot) yield return spot;
    }

    internal sealed class Spot : IGridCell
    {
        public Spot(int x, int y, int z) => (X, Y, Z) = (x, y, z);
        public int X { get; }
        public int Y { get; }
        public int Z { get; }
        public Placed? Item { get; set; }
    }

    internal sealed class Placed
    {
        public Placed(ItemTemplateData template, BoardItemData record, int width, int height) =>
            (Template, Record, Width, Height) = (template, record, width, height);

        public ItemTemplateData Template { get; }
        public BoardItemData Record { get; }
        public int Width { get; }
        public int Height { get; }
        public bool Dug { get; set; }
        public override string ToString() => $"{Template.Name} at ({Record.X}, {Record.Y})";
    }
}
