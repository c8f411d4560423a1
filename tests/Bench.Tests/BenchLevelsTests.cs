using Engine.Logging;
using Tessaryn;
using Vellomir.Bench;

namespace Bench.Tests;

/// <summary>
/// The benchmarks play the largest shipped level and boards two and four times its width made from it: the wider
/// boards are whole levels that the board builds without a complaint, with every copy's items on the board.
/// </summary>
public sealed class BenchLevelsTests
{
    // Level_0008: 18 x 28, 504 cells, 321 item records, one of them the train.
    private const int _WIDTH = 18;
    private const int _HEIGHT = 28;
    private const int _CELLS = 504;
    private const int _ITEMS = 321;

    [Fact]
    public void The_yardstick_is_the_largest_shipped_level_by_its_cells_and_items()
    {
        Assert.Equal("Level_0008", BenchLevels.LargestName);
        Assert.Equal(8, BenchLevels.LargestNumber);
        var level = BenchLevels.Read(1, new Logger(toConsole: false));
        Assert.Equal((_WIDTH, _HEIGHT, _CELLS, _ITEMS), (level.Width, level.Height, level.CellsData.Count, level.BoardItemsData.Count));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_wider_board_loads_every_copy_without_a_warning(int width)
    {
        var bench = new LevelLoad { Width = width };
        bench.Setup();
        try
        {
            using var log = ((Logger)bench.Headless.Log).Capture();
            bench.Load();

            Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
            // Two copies abreast, then rows of them: 1x is 18 x 28, 2x 36 x 28, 4x 36 x 56.
            var (columns, rows) = Layout(width);
            Assert.Equal((_WIDTH * columns, _HEIGHT * rows), (GameBoard.Width, GameBoard.Height));
            var cells = 0;
            for (var x = 0; x < GameBoard.Width; x++)
                for (var y = 0; y < GameBoard.Height; y++)
                    if (GameBoard.GetCell(x, y, 0) is not null) cells++;
            Assert.Equal(_CELLS * width, cells);
            // The train stands in the first copy only.
            Assert.Equal(_ITEMS * width - (width - 1), GameBoard.GetAllBoardItems(null).Count);
            Assert.Single(GameBoard.GetAllBoardItems<StartItem>(null));
            // The last copy's items stand where the first copy's do, moved by the copy's place: the firewood beyond
            // the canyon.
            var first = GameBoard.GetCell(3, 27, 0)!.Item;
            var last = GameBoard.GetCell(3 + _WIDTH * (columns - 1), 27 + _HEIGHT * (rows - 1), 0)!.Item;
            Assert.NotNull(first);
            Assert.Equal(first.Uid, last?.Uid);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_game_plays_a_wider_board_through_its_first_minute_without_an_error(int width)
    {
        var folder = Directory.CreateTempSubdirectory("vellomir-bench-").FullName;
        LogCapture? log = null;
        var headless = LargestLevelGame.Start(folder, width, created => log = ((Logger)created.Log).Capture());
        try
        {
            headless.RunFrames(3600);

            Assert.Equal(_WIDTH * Layout(width).Columns * _HEIGHT * Layout(width).Rows, GameBoard.Width * GameBoard.Height);
            Assert.Empty(log!.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Text));
        }
        finally
        {
            log?.Dispose();
            LargestLevelGame.Stop(headless, folder);
        }
    }

    private static (int Columns, int Rows) Layout(int copies) => copies == 1 ? (1, 1) : (2, (copies + 1) / 2);
}
