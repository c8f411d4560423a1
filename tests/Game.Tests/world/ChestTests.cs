using Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>
/// Reward chests in the real game: a tap opens the reward window with the chest's first fixed reward list (or its
/// kind's draw) and the box of its kind; the chest leaves its cell at once and the board when the window is gone,
/// and a chest saved while its window was up is not loaded again.
/// </summary>
public sealed class ChestTests : IDisposable
{
    private static readonly (int X, int Y) _chest = (3, 1);

    private readonly TemporaryFolder _folder = new();
    private WorkersGame _game;

    public ChestTests()
    {
        _game = WorkersGame.Start(_folder.Path, level: Level());
        _game.Game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>An iron chest whose first fixed list holds only an empty reward: the second list is its reward.</summary>
    private static LevelData Level()
    {
        var level = WorkersGame.Level().With(BoardFixture.BOX, _chest.X, _chest.Y, state: 1);
        level.BoardItemsData[^1].CustomData[BoxItem.FIXED_REWARDS_PROPERTY] =
            new List<List<RewardItem>> { new() { new RewardItem("Coal", 0) }, new() { new RewardItem("Coal", 50) }, new() { new RewardItem("Iron", 10) } };
        return level;
    }

    private WindowsManager Windows => _game.Scene.Resolve<WindowsManager>();

    private void Tap((int X, int Y) at) => _game.TapCell(at, 5);

    [Fact]
    public void A_tapped_chest_shows_its_first_list_that_holds_anything_in_its_kinds_box_and_goes_with_the_window()
    {
        var coal = ResourceService.GetValue(LevelResource.Coal);
        var iron = ResourceService.GetValue(LevelResource.Iron);
        var chest = (BoxItem)WorkersGame.CellAt(_chest).Item!;

        Tap(_chest);

        var window = Assert.IsType<RewardWindow>(Windows.GetFirstOpenedWindowOfType<RewardWindow>());
        Assert.Equal("Box_09_Animation(Clone)", window.Box!.Name);
        Assert.Equal(["Coal"], window.CurrentWaveRewardItems.Select(r => r.key));
        Assert.Equal(coal + 50, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(iron, ResourceService.GetValue(LevelResource.Iron));
        Assert.Null(WorkersGame.CellAt(_chest).Item);
        Assert.True(chest.IsShowed);
        // A second tap on the emptied cell opens nothing more.
        Tap(_chest);
        Assert.Equal(coal + 50, ResourceService.GetValue(LevelResource.Coal));

        window.Close();
        _game.Game.Headless.RunSeconds(1);
        Assert.Empty(GameBoard.GetAllBoardItems<BoxItem>(null));
    }

    [Fact]
    public void A_chest_saved_while_its_window_is_up_is_gone_after_a_restart()
    {
        Tap(_chest);
        Assert.NotNull(Windows.GetFirstOpenedWindowOfType<RewardWindow>());
        _game.Scene.Resolve<SaveManager>().SaveToLocal();
        _game.Game.Headless.Step();

        _game.Dispose();
        _game = WorkersGame.Start(_folder.Path, firstStart: false, level: Level());
        _game.Game.Headless.RunSeconds(2);

        Assert.Empty(GameBoard.GetAllBoardItems<BoxItem>(null));
        Assert.Null(Windows.GetFirstOpenedWindowOfType<RewardWindow>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void A_chest_saved_in_the_middle_of_its_opening_pays_once_after_a_restart(int framesAfterTheWindowOpens)
    {
        var coal = ResourceService.GetValue(LevelResource.Coal);
        _game.TapCell(_chest, 0);
        // The save comes in the very frame the window opens (and pays), or while its box is still opening.
        _game.Game.Headless.RunUntil(() => Windows.GetFirstOpenedWindowOfType<RewardWindow>() != null, 30);
        _game.Game.Headless.RunFrames(framesAfterTheWindowOpens);
        _game.Scene.Resolve<SaveManager>().SaveToLocal();

        _game.Dispose();
        _game = WorkersGame.Start(_folder.Path, firstStart: false, level: Level());
        _game.Game.Headless.RunSeconds(2);

        Assert.Equal(coal + 50, ResourceService.GetValue(LevelResource.Coal));
        Assert.Empty(GameBoard.GetAllBoardItems<BoxItem>(null));
        Tap(_chest);
        Assert.Equal(coal + 50, ResourceService.GetValue(LevelResource.Coal));
    }

    [Fact]
    public void A_worker_dropped_on_the_chest_stands_on_its_cell_while_the_reward_window_opens()
    {
        _game.LetWorkersOut();
        var coal = ResourceService.GetValue(LevelResource.Coal);

        var figure = _game.Drop(_game.Workers.Workers[0], WorkersGame.CellAt(_chest));
        _game.Game.Headless.RunFrames(5);

        Assert.Same(figure, WorkersGame.CellAt(_chest).Item);
        Assert.NotNull(Windows.GetFirstOpenedWindowOfType<RewardWindow>());
        Assert.Equal(coal + 50, ResourceService.GetValue(LevelResource.Coal));
    }
}
