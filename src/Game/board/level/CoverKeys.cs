namespace Tessaryn;

/// <summary>The fixed keys of a stored cover table; every other key is a cover property name.</summary>
public static class CoverKeys
{
    public const string UID_KEY = "uid";
    public const string STATE_INDEX_KEY = "stateIndex";
    public const string X_KEY = "x";
    public const string Y_KEY = "y";
    public const string Z_KEY = "z";
}
