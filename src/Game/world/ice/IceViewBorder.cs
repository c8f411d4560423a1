using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The border pieces of an ice tile. Each corner names the sides that must be empty and the sides that must hold
/// ice for its piece to show; the piece is switched only when its state changes.
/// </summary>
public sealed class IceViewBorder : NodeComponent
{
    /// <summary>One border piece and the neighbours it depends on.</summary>
    public sealed class Corner
    {
        public Node? Item;
        public List<GameBoard.Direction> DirectionEmty = new();
        public List<GameBoard.Direction> DirectionFilled = new();
    }

    public List<Corner> Corners { get; } = new();

    /// <summary>A neighbour holds ice when the layer has a record there, whatever its look.</summary>
    public void Init(IReadOnlyDictionary<GameBoard.Direction, IceData?> neighbours)
    {
        // The neighbours are looked up by direction: a loop over the table through its interface would box an
        // enumerator for every piece of every tile a level draws.
        var directions = GameBoard.NearCellsAllDirections;
        for (var i = 0; i < Corners.Count; i++)
        {
            var corner = Corners[i];
            var shown = true;
            for (var d = 0; d < directions.Count; d++)
            {
                var direction = directions[d];
                if (!neighbours.TryGetValue(direction, out var record)) continue;
                var listedEmpty = corner.DirectionEmty.Contains(direction);
                var listedFilled = corner.DirectionFilled.Contains(direction);
                if (!listedEmpty && !listedFilled) continue;
                if (record != null ? !listedFilled : !listedEmpty)
                {
                    shown = false;
                    break;
                }
            }
            if (corner.Item is { } item && item.ActiveSelf != shown) item.SetActive(shown);
        }
    }
}
