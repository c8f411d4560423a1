using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Tessaryn;

/// <summary>
/// One soft-edge piece of a fog tile. Its corner rules name the neighbours that must be open and those that must
/// still hold fog for the piece to show, as the ice tiles' rims do; a piece shows at once and hides by fading, so
/// the fog's edge melts rather than jumps.
/// </summary>
/// <remarks>
/// The fog covers over a thousand tiles of twelve pieces each, and only the ones along the open area ever show: a
/// tile makes a piece (<see cref="Piece"/>) the first time its rule holds, and the piece's drawn part with it.
/// </remarks>
public sealed class FogBorder : NodeComponent
{
    /// <summary>Where and how a piece is drawn.</summary>
    public sealed record PartShape(string Name, ShapeKind Kind, System.Numerics.Vector3 Position, System.Numerics.Vector3 Size);

    /// <summary>A piece a tile may show, the same for every tile: its part, its material and the neighbours that must be open.</summary>
    public sealed record Piece(PartShape Part, Type BorderType, GameBoard.Direction[] OpenNeighbours)
    {
        /// <summary>The piece's rule, as its corner states it.</summary>
        public IceViewBorder.Corner Rule { get; } = new() { DirectionEmty = [.. OpenNeighbours] };
    }

    public enum Type
    {
        Center = 0,
        ConerInner = 1,
        ConerOuter = 2,
    }

    private VisibilityService? _visibilityService;
    private bool _hiding;

    /// <summary>Draws this piece; its node is the corner's drawn part.</summary>
    public ShapeRenderer? Renderer { get; set; }

    /// <summary>The part that corners without a drawn part get when they first show: a child of the tile.</summary>
    public PartShape? Part { get; set; }

    /// <summary>Which of the tile's border materials the piece uses.</summary>
    public Type BorderType { get; set; }

    public List<IceViewBorder.Corner> Corners { get; } = new();

    /// <summary>
    /// Matches every corner against the neighbours (true: that neighbour still holds fog) and shows or fades its
    /// part. A direction listed as both open and filled matches either way; a corner listing none always shows.
    /// </summary>
    public void Init(IReadOnlyDictionary<GameBoard.Direction, bool> neighbors, VisibilityService fogService, Material sharedMat, float duration)
    {
        _visibilityService = fogService;
        for (var i = 0; i < Corners.Count; i++)
        {
            var corner = Corners[i];
            var shown = Matches(corner, neighbors);
            // A part never shown is as one hidden: it is made, hidden, the first time it is to show.
            if (corner.Item is null && shown && Part is { } part) corner.Item = MakePart(part, sharedMat);
            if (corner.Item is not { } item) continue;
            var active = item.ActiveInHierarchy;
            if (shown && (!active || _hiding))
            {
                item.SetActive(true);
                StopAllRoutines();
                Run(FadeRoutine(sharedMat, true, duration));
            }
            else if (!shown && active && !_hiding)
            {
                StopAllRoutines();
                Run(FadeRoutine(sharedMat, false, duration));
            }
        }
    }

    private Node MakePart(PartShape part, Material material)
    {
        var shape = FogTemplates.Shape(Node, part.Name, part.Kind, part.Position, part.Size);
        shape.Material = material;
        shape.Node.SetActive(false);
        Renderer = shape;
        return shape.Node;
    }

    internal static bool Matches(IceViewBorder.Corner corner, IReadOnlyDictionary<GameBoard.Direction, bool> neighbors)
    {
        // By direction: a loop over the table through its interface would box an enumerator for every piece.
        var directions = GameBoard.NearCellsAllDirections;
        for (var d = 0; d < directions.Count; d++)
        {
            var direction = directions[d];
            if (!neighbors.TryGetValue(direction, out var filled)) continue;
            var listedEmpty = corner.DirectionEmty.Contains(direction);
            var listedFilled = corner.DirectionFilled.Contains(direction);
            if (!listedEmpty && !listedFilled) continue;
            if (filled ? !listedFilled : !listedEmpty) return false;
        }
        return true;
    }

    /// <summary>
    /// Shows the piece with the shared material at once, or fades an instance of its own out over the duration and
    /// then hides it; the instance follows the fog's scroll while it lives.
    /// </summary>
    public IEnumerator<Wait?> FadeRoutine(Material material, bool show, float duration)
    {
        if (Renderer is not { } renderer) yield break;
        if (show)
        {
            _hiding = false;
            renderer.Material = material;
            renderer.Node.SetActive(true);
            yield return Wait.NextFrame;
            yield break;
        }
        var instance = material.Clone();
        _hiding = true;
        renderer.Material = instance;
        try
        {
            var remaining = duration;
            while (remaining > 0f)
            {
                remaining -= Host.Clock.DeltaTime;
                instance.Alpha = duration > 0f ? Math.Clamp(remaining / duration, 0f, 1f) : 0f;
                if (_visibilityService != null) instance.MainTextureOffset = _visibilityService.FogTextureOffset;
                yield return Wait.NextFrame;
            }
            renderer.Node.SetActive(false);
        }
        finally
        {
            // A new request stops the fade half way: the piece takes the shared material back either way.
            _hiding = false;
            instance.Destroy();
            if (ReferenceEquals(renderer.Material, instance)) renderer.Material = material;
        }
        yield return Wait.NextFrame;
    }
}
