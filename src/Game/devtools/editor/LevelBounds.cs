using System.Globalization;

namespace Tessaryn;

/// <summary>
/// The sizes a level may have in the editor: the ones the game's level reader accepts. A typed size, a cell
/// switched on past the board's edge and a level file are all held to them, so whatever the editor builds or
/// writes the game can read, and nothing the editor opens is too large to lay out.
/// </summary>
public static class LevelBounds
{
    /// <summary>The widest and deepest board.</summary>
    public const int MAX_SIDE = LevelData.MAX_SIDE;

    /// <summary>The most layers a level has.</summary>
    public const int MAX_ATTITUDE = LevelData.MAX_ATTITUDE;

    /// <summary>
    /// Why a level of that size cannot be, or null when it can. A level file may be empty (sides of 0, as the reader
    /// allows); a new level has at least one cell each way (<paramref name="minSide"/> 1).
    /// </summary>
    public static string? Problem(int width, int height, int attitude, int minSide = 0)
    {
        if (width < minSide || width > MAX_SIDE) return Outside("width", width, minSide, MAX_SIDE);
        if (height < minSide || height > MAX_SIDE) return Outside("height", height, minSide, MAX_SIDE);
        if (attitude < 1 || attitude > MAX_ATTITUDE) return Outside("layer count", attitude, 1, MAX_ATTITUDE);
        return null;
    }

    private static string Outside(string what, int value, int min, int max) =>
        string.Format(CultureInfo.InvariantCulture, "the {0} {1} is outside {2} to {3}", what, value, min, max);
}
