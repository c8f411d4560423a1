using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The border pieces of an ice tile. Each corner names the sides that must be empty and the sides that must hold
/// ice for its piece to show; the piece is switched only when its state changes.
/// </summary>
public sealed class IceViewBorder : NodeComponent
{
    /// <summary>How a piece is drawn when it is made on its first show: a box of the tile's placeholder kit.</summary>
    public sealed record PartShape(string Name, System.Numerics.Vector3 Position, System.Numerics.Vector3 Size, Engine.Color Color);

    /// <summary>One border piece and the neighbours it depends on.</summary>
    public sealed class Corner
    {
        public Node? Item;
        /// <summary>Made into <see cref="Item"/> the first time the piece shows, when it has none yet.</summary>
        public PartShape? Part;
        public List<GameBoard.Direction> DirectionEmty;
        public List<GameBoard.Direction> DirectionFilled;

        public Corner()
        {
            DirectionEmty = new();
            DirectionFilled = new();
        }

        private Corner(Corner rule)
        {
            Part = rule.Part;
            DirectionEmty = rule.DirectionEmty;
            DirectionFilled = rule.DirectionFilled;
        }

        /// <summary>
        /// A corner of its own (its own made piece) under this one's rule and part, which it shares: every tile of
        /// a template has the same corners, and a level has hundreds of tiles. The rule is not to be changed after.
        /// </summary>
        public Corner WithSameRule() => new(this);
    }

    // Made when the first such piece is set: the template's tiles share their pieces instead.
    private List<Corner>? _corners;

    /// <summary>Pieces with a made part of their own each (set one by one).</summary>
    public List<Corner> Corners => _corners ??= new List<Corner>();

    /// <summary>
    /// The pieces a template gives all its tiles (set by the template, shared, not to be changed): a tile makes its
    /// own part of one the first time it shows, so a level of hundreds of tiles keeps one set of rules.
    /// </summary>
    public IReadOnlyList<Corner> SharedCorners { get; set; } = [];

    // The part made for each shared piece, or null while it has never shown.
    private Node?[]? _sharedItems;

    /// <summary>The part made for a shared piece, null while it has never shown.</summary>
    public Node? SharedItem(int index) => _sharedItems?[index];

    /// <summary>The kit that draws the pieces made on first show.</summary>
    public IPlaceholderModels? Models { get; set; }

    /// <summary>A neighbour holds ice when the layer has a record there, whatever its look.</summary>
    public void Init(IReadOnlyDictionary<GameBoard.Direction, IceData?> neighbours)
    {
        for (var i = 0; i < (_corners?.Count ?? 0); i++)
        {
            var corner = _corners![i];
            corner.Item = Show(corner, corner.Item, Shown(corner, neighbours));
        }
        for (var i = 0; i < SharedCorners.Count; i++)
        {
            var corner = SharedCorners[i];
            var shown = Shown(corner, neighbours);
            var item = _sharedItems?[i];
            if (item is null && !shown) continue;
            (_sharedItems ??= new Node?[SharedCorners.Count])[i] = Show(corner, item, shown);
        }
    }

    // The neighbours are looked up by direction: a loop over the table through its interface would box an
    // enumerator for every piece of every tile a level draws.
    private static bool Shown(Corner corner, IReadOnlyDictionary<GameBoard.Direction, IceData?> neighbours)
    {
        var directions = GameBoard.NearCellsAllDirections;
        for (var d = 0; d < directions.Count; d++)
        {
            var direction = directions[d];
            if (!neighbours.TryGetValue(direction, out var record)) continue;
            var listedEmpty = corner.DirectionEmty.Contains(direction);
            var listedFilled = corner.DirectionFilled.Contains(direction);
            if (!listedEmpty && !listedFilled) continue;
            if (record != null ? !listedFilled : !listedEmpty) return false;
        }
        return true;
    }

    // A piece never shown is as one hidden: a bordered tile shows few of its eight, and a level has hundreds.
    private Node? Show(Corner corner, Node? item, bool shown)
    {
        if (item is null && shown && corner.Part is { } part && Models is { } models)
            item = models.AddShape(Node, PlaceholderShape.Cube, part.Position, part.Size, part.Color, part.Name);
        if (item is not null && item.ActiveSelf != shown) item.SetActive(shown);
        return item;
    }
}
