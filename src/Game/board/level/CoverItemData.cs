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

/// <summary>The fixed keys of a stored cover table; every other key is a cover property name.</summary>
public static class CoverKeys
{
    public const string UID_KEY = "uid";
    public const string STATE_INDEX_KEY = "stateIndex";
    public const string X_KEY = "x";
    public const string Y_KEY = "y";
    public const string Z_KEY = "z";
}
