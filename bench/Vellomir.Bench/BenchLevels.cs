using System.Globalization;
using Engine.Logging;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Vellomir.Bench;

/// <summary>
/// The levels the benchmarks play: the largest shipped level, chosen by its size (cells and items) among the
/// shipped files so that a larger level added later becomes the yardstick by itself, and boards of 2 and 4 times its
/// cells made from it here, so growth with the board is measured rather than guessed. A larger board is the level
/// laid beside copies of itself, two abreast and then in rows (the game reads no side over 64 cells, and the
/// largest level is 18 wide), the train only in the first: every copy brings its own ice, buildings, survivors,
/// covers and world items. The larger boards exist only in the benchmarks' memory.
/// </summary>
public static class BenchLevels
{
    /// <summary>The board sizes the benchmarks run at, in multiples of the largest level's cells (the name is kept from when they were laid in one row).</summary>
    public static readonly int[] Widths = [1, 2, 4];

    private const string _VELLOMIR_MEDIATOR = nameof(VellomirGameMediator);
    private const string _CAMERA_BOUNDS = "CameraBoundsKey";

    // The mediator's totals that count what the board holds: a copy brings as many again.
    private static readonly string[] _countedTotals = ["TotalCountDiggableItemsOnBoard", "TotalCivilainsCount"];

    private static readonly Lazy<Shipped> _largest = new(FindLargest);

    /// <summary>The shipped levels' folder of the build the benchmarks run from.</summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteResources", "Levels");

    /// <summary>The file name of the largest shipped level, without its extension ("Level_0008").</summary>
    public static string LargestName => _largest.Value.Name;

    /// <summary>Its level number, as the level sequence counts it.</summary>
    public static int LargestNumber => int.Parse(LargestName.AsSpan(LargestName.IndexOf('_') + 1), CultureInfo.InvariantCulture);

    /// <summary>The largest shipped level's text with <paramref name="width"/> times its cells.</summary>
    public static string Text(int width) => width == 1 ? _largest.Value.Text : Widen(_largest.Value.Text, width);

    /// <summary>The largest shipped level's record with <paramref name="width"/> times its cells; a fresh record each call.</summary>
    public static LevelData Read(int width, ILog log) =>
        LevelFiles.Read(Text(width), log, LargestName + " x" + width) ?? throw new InvalidOperationException("the level does not read: " + LargestName);

    private static Shipped FindLargest()
    {
        var log = new Logger(toConsole: false);
        Shipped? largest = null;
        var largestSize = -1;
        foreach (var file in Directory.GetFiles(LevelsFolder, "*" + LevelFiles.FILE_EXTENSION).OrderBy(f => f, StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            if (LevelFiles.Read(text, log, file) is not { } level) continue;
            var size = level.CellsData.Count + level.BoardItemsData.Count;
            if (size <= largestSize) continue;
            largestSize = size;
            largest = new Shipped(Path.GetFileNameWithoutExtension(file), text);
        }
        return largest ?? throw new InvalidOperationException("no shipped level in " + LevelsFolder);
    }

    /// <summary>
    /// The level and <paramref name="width"/> − 1 copies of it, two abreast, in rows away from the train. Everything
    /// in a copy that names a cell (an item's anchor, its covers, the cells in its saved values) moves by the copy's
    /// offset.
    /// </summary>
    private static string Widen(string text, int width)
    {
        var level = JObject.Parse(text);
        var levelWidth = (int)level["width"]!;
        var levelHeight = (int)level["height"]!;
        var columns = Math.Min(width, 2);
        var rows = (width + columns - 1) / columns;
        var train = Tutorial.BoardItemsHelper.GetItemUid(Tutorial.BoardItemsHelper.AvailableBoardItem.StartItem);
        var cells = (JArray)level["cellsData"]!;
        var items = (JArray)level["boardItemsData"]!;
        var shippedCells = cells.ToArray();
        var shippedItems = items.ToArray();
        for (var copy = 1; copy < width; copy++)
        {
            var dx = copy % columns * levelWidth;
            var dy = copy / columns * levelHeight;
            foreach (var cell in shippedCells) cells.Add(Shifted(cell, dx, dy));
            foreach (var item in shippedItems)
                if ((string?)item["uid"] != train) items.Add(Shifted(item, dx, dy));
        }
        level["width"] = levelWidth * columns;
        level["height"] = levelHeight * rows;
        var custom = (JObject)level["customData"]!;
        if (custom[_VELLOMIR_MEDIATOR] is JObject mediator)
        {
            foreach (var total in _countedTotals)
                if (mediator[total] is { Type: JTokenType.Integer } count) mediator[total] = (long)count * width;
        }
        if (custom[_CAMERA_BOUNDS]?["TopRight"] is JObject topRight)
        {
            topRight["x"] = levelWidth * columns;
            if (topRight["y"] is { Type: JTokenType.Integer } top) topRight["y"] = (long)top + levelHeight * (rows - 1);
        }
        return level.ToString();
    }

    private static JToken Shifted(JToken record, int dx, int dy)
    {
        var copy = record.DeepClone();
        Shift(copy, dx, dy);
        return copy;
    }

    // Every object with whole-number "x" and "y" is a cell position.
    private static void Shift(JToken token, int dx, int dy)
    {
        switch (token)
        {
            case JObject position when position["x"] is { Type: JTokenType.Integer } x && position["y"] is { Type: JTokenType.Integer } y:
                position["x"] = (long)x + dx;
                position["y"] = (long)y + dy;
                foreach (var property in position.Properties()) Shift(property.Value, dx, dy);
                break;
            case JObject other:
                foreach (var property in other.Properties()) Shift(property.Value, dx, dy);
                break;
            case JArray array:
                foreach (var element in array) Shift(element, dx, dy);
                break;
        }
    }

    private sealed record Shipped(string Name, string Text);
}
