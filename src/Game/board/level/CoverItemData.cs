namespace Tessaryn;

/// <summary>A request for a cover made by code; never stored (stored covers are tables, see <see cref="CoverKeys"/>).</summary>
public sealed class CoverItemData
{
    public string? Uid { get; set; }
    public int StateIndex { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Z { get; set; } = 1;
}
