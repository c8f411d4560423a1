using Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Game.Tests.ui;
using Logic;
using Tessaryn;

namespace Game.Tests.train.completion;

/// <summary>
/// The shipped first level played to its end the way a player plays it: workers dragged next to the ice towards the
/// reward building (each given an axe as a test can), the building dug out and explored by a worker dragged in, its
/// steps claimed in its info window, and the level completed from the level-complete window; then the second level
/// loads.
/// </summary>
public sealed class FirstLevelPlaythroughTests
{
    private const int _MAX_ROUNDS = 400;

    [Fact]
    public void Level_0001_is_played_to_its_end_and_Level_0002_loads()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: ShippedContent.LoadLevel("Level_0001"));
        game.LetWorkersOut();
        var building = GameBoard.GetAllBoardItems<RewardBuildingItem>((List<RewardBuildingItem>?)null).Single();
        var windows = game.Scene.Resolve<WindowsManager>();

        DigTowards(game, building);
        Assert.True(building.IsDigFinished);

        // A worker is dragged into the building and explores it; each finished step is claimed in its window.
        var explorer = game.Workers.Workers.First(w => w.State != Worker.WorkerState.InTrain);
        game.Drop(explorer, building.AnchorCell!);
        Assert.Same(building, game.Workers.GetHolder(explorer));
        for (var step = 0; step < building.ResearchStepsCount; step++)
        {
            game.Game.Headless.RunUntil(() => building.IsResearchStepFinished, 60 * 120);
            ((IInputClickable)building).OnClick();
            game.Game.Headless.RunSeconds(1);
            var info = Assert.IsType<RewardBuildingInfoWindow>(windows.GetFirstOpenedWindowOfType<RewardBuildingInfoWindow>());
            Tap(game, info.ClaimButton!);
            game.RunClosingRewardWindows(() => !building.IsShowRewardAnimation, 60 * 12);
        }
        Assert.True(building.IsResearchFinished);
        Assert.Equal(0, game.Scene.Resolve<VellomirGameMediator>().RemainsCivilianCount);

        game.Game.Headless.RunUntil(() => windows.IsWindowOpened<CompleteLevelWindow>(), 60 * 5);
        game.Game.Headless.RunSeconds(2);
        var complete = windows.GetFirstOpenedWindowOfType<CompleteLevelWindow>()!;
        Tap(game, complete.CompleteButton!);

        game.RunClosingRewardWindows(() => GameBoard.LevelData?.Name == "Level_0002" && GameBoard.IsLevelLoaded, 60 * 10);
        Assert.Equal(2, game.Game.Project.Resolve<LevelSystem>().CurrentLevel);
        Assert.NotEmpty(GameBoard.GetAllBoardItems<RewardBuildingItem>((List<RewardBuildingItem>?)null));
    }

    private static void Tap(WorkersGame game, UiPushButton button)
    {
        game.Game.Headless.Input.Tap(UiHost.ScreenOf(button.Node.Get<UiRect>()!));
        game.Game.Headless.RunFrames(3);
    }

    // Rounds of play: every worker not digging gets an axe when its hands are empty and is dragged to the free cell
    // next to the diggable nearest to the building; then ten seconds pass.
    private static void DigTowards(WorkersGame game, RewardBuildingItem building)
    {
        var target = building.AnchorCell!;
        for (var round = 0; round < _MAX_ROUNDS && !building.IsDigFinished; round++)
        {
            foreach (var worker in game.Workers.Workers)
            {
                if (worker.State == Worker.WorkerState.InTrain || worker.State == Worker.WorkerState.Digging) continue;
                if (worker.Instrument == null) game.Instruments.Create(InstrumentType.Axe, worker);
                var cell = BestCell(target);
                if (cell == null && VellomirGameBoard.StartItem?.AnchorCell is { } train)
                {
                    // The level does not yet open the ice behind a block once it is dug out (that comes with the
                    // fog's reveal): open what the dug cells connect to the train, as the train's arrival does.
                    game.Scene.Resolve<VellomirGameMediator>().ShowLevelDiggableItemsThatCanBeDig(train, int.MaxValue);
                    cell = BestCell(target);
                }
                if (cell != null) game.Drop(worker, cell);
            }
            game.Frames(10, 1f);
            game.Game.Headless.RunFrames(2);
        }
    }

    private static Cell? BestCell(Cell target)
    {
        Cell? best = null;
        var bestDistance = float.MaxValue;
        var level = GameBoard.LevelData!;
        for (var x = 0; x < level.Width; x++)
        for (var y = 0; y < level.Height; y++)
        {
            if (GameBoard.GetCell(x, y, 0) is not { } cell || !cell.IsFree() || !VellomirGameBoard.IsPathStartItemToCellFound(cell)) continue;
            foreach (var direction in GameBoard.IterateDirectionClockwise(GameBoard.Direction.Up))
            {
                if (GameBoard.GetCellByDirection(cell, direction)?.Item is not DiggableItem { CanDig: true } diggable) continue;
                float dx = diggable.X - target.X, dy = diggable.Y - target.Y;
                var distance = dx * dx + dy * dy;
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = cell;
            }
        }
        return best;
    }
}
