using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>One existing cell of a level; cells absent from the level's list are holes in the grid.</summary>
public sealed class CellData
{
    public CellData() { }

    public CellData(int x, int y) : this(x, y, 0) { }

    public CellData(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    [JsonProperty("x", Order = 0)] public int X { get; set; }
    [JsonProperty("y", Order = 1)] public int Y { get; set; }
    [JsonProperty("z", Order = 2)] public int Z { get; set; }

    public override string ToString() => $"({X}, {Y}, {Z})";
}
