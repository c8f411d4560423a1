using Engine.Core;

namespace Tessaryn;

/// <summary>
/// Lays separate floor tiles on boards of more than one layer, where the single default floor would show through
/// under the upper layer's items: a tile under every ground cell that has no item above it.
/// </summary>
public sealed class FloorGenerator : NodeComponent
{
    /// <summary>The single floor under the whole board.</summary>
    public Node? DefaultFloor { get; set; }

    public Template? FloorElementPrefab { get; set; }

    public Node? FloorElementsParent { get; set; }

    protected override void OnCreated() => GameBoard.ActionOnLoadingDone += GenerateFloor;

    private void GenerateFloor()
    {
        if (GameBoard.Attitude < 2 || FloorElementPrefab == null) return;
        DefaultFloor?.SetActive(false);
        int w = GameBoard.Width, h = GameBoard.Height;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var ground = GameBoard.GetCell(x, y, 0);
                if (ground == null || HasItemAbove(x, y)) continue;
                var tile = Host.Instantiate(FloorElementPrefab, FloorElementsParent ?? Node).Get<FloorElement>();
                tile?.SetCell(ground);
            }
    }

    private static bool HasItemAbove(int x, int y)
    {
        foreach (var cell in GameBoard.GetCellsInAttitude(x, y))
            if (cell.Z > 0 && cell.Item != null) return true;
        return false;
    }
}
