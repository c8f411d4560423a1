using Core;
using Engine.Storage;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>
/// The crew-size upgrade on the shipped balance: from three workers to four costs 300 coins and 50 wood and needs
/// three people rescued; the fourth worker appears beside the train.
/// </summary>
public sealed class CrewSizeUpgradeTests
{
    private static PlayerProfileLongProperty Population(WorkersGame game) =>
        game.Game.Project.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_CIVILIAN)!;

    [Fact]
    public void Each_missing_requirement_refuses_the_upgrade_and_changes_nothing()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var service = game.Workers;
        var coins = ResourceService.GetValue(LevelResource.Coin);

        // Too little coin and wood.
        Assert.False(service.TryIncreaseWorkersCount());
        ResourceService.IncrementValue(LevelResource.Coin, 300 - coins);
        ResourceService.IncrementValue(LevelResource.Wood, 49);
        Assert.False(service.CanIncreaseWorkersCount());
        // Enough to pay, but only two people rescued of the three asked.
        ResourceService.IncrementValue(LevelResource.Wood, 1);
        Population(game).Value = 2;
        Assert.False(service.TryIncreaseWorkersCount());

        Assert.Equal((3, 3, 1), (service.TotalWorkersCount, service.Workers.Count, service.TotalWorkersCountLevel));
        Assert.Equal((300L, 50L), (ResourceService.GetValue(LevelResource.Coin), ResourceService.GetValue(LevelResource.Wood)));
    }

    [Fact]
    public void A_paid_upgrade_puts_the_fourth_worker_beside_the_train_and_tells_its_price_once()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var service = game.Workers;
        ResourceService.IncrementValue(LevelResource.Coin, 400 - ResourceService.GetValue(LevelResource.Coin));
        ResourceService.IncrementValue(LevelResource.Wood, 70);
        Population(game).Value = 3;
        var spent = new List<Dictionary<string, long>>();
        var added = new List<Worker>();
        var changed = 0;
        service.OnResourcesSpendForUpgrade += spent.Add;
        service.OnNewWorkerAdded += added.Add;
        service.OnMaxWorkersChanged += () => changed++;

        Assert.True(service.CanIncreaseWorkersCount());
        Assert.True(service.TryIncreaseWorkersCount());

        Assert.Equal((4, 4, 2), (service.TotalWorkersCount, service.Workers.Count, service.TotalWorkersCountLevel));
        Assert.Equal((100L, 20L), (ResourceService.GetValue(LevelResource.Coin), ResourceService.GetValue(LevelResource.Wood)));
        var price = Assert.Single(spent);
        Assert.Equal(300L, price["Coin"]);
        Assert.Equal(50L, price["Wood"]);
        var fourth = Assert.Single(added);
        Assert.Same(service.Workers[3], fourth);
        // The train's start area's first free cell: the row above the three who stepped out.
        var figure = FigureOf(service, fourth);
        Assert.Equal((0, 1), (figure.X, figure.Y));
        Assert.Equal(1, figure.WorkerItemView!.SpawnCount);
        Assert.Equal(1, changed);
        Assert.Equal("K_WORKER_NAME_4", fourth.NameKey);
    }

    [Fact]
    public void Pooled_figures_are_made_off_the_board_and_leave_none_standing()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var standing = GameBoard.GetAllBoardItems<WorkerItem>(null).Count;
        var errors = game.Game.Capture.At(Engine.Logging.LogLevel.Error).Count();

        game.Workers.CreatePooledWorkers();

        Assert.Equal(standing, GameBoard.GetAllBoardItems<WorkerItem>(null).Count);
        Assert.Equal(errors, game.Game.Capture.At(Engine.Logging.LogLevel.Error).Count());
        // A figure put on the board now comes out of that pool and works as ever.
        Assert.True(game.Instruments.Create(InstrumentType.Axe, game.Workers.Workers[0]));
        Assert.Same(FigureOf(game.Workers, game.Workers.Workers[0]), game.Drop(game.Workers.Workers[0], CellAt(Pocket)));
    }

    [Fact]
    public void The_train_upgrade_window_buys_the_crew_size_through_the_train_part_contract()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        ITrainUpgradable part = game.Workers;
        ResourceService.IncrementValue(LevelResource.Coin, 300 - ResourceService.GetValue(LevelResource.Coin));
        ResourceService.IncrementValue(LevelResource.Wood, 50);
        Population(game).Value = 3;

        // The next row is the fourth bed: 300 coins and 50 wood for three rescued; the index is ignored.
        var row = part.GetNextLevelBalanceItem(-1);
        Assert.Equal((4f, 300L, 50L, 3L), (row.Volume, row.Price![LevelResource.Coin], row.Price[LevelResource.Wood], row.RequirePopulation));
        Assert.True(part.CanUpgradeLevel(-1));
        part.Upgrade(-1);

        Assert.Equal((4, 2), (game.Workers.TotalWorkersCount, game.Workers.TotalWorkersCountLevel));
        Assert.Equal((0L, 0L), (ResourceService.GetValue(LevelResource.Coin), ResourceService.GetValue(LevelResource.Wood)));
        // The fifth bed needs 900 coins: refused, and nothing is paid or raised.
        Assert.False(part.CanUpgradeLevel(-1));
        part.Upgrade(-1);
        Assert.Equal(4, game.Workers.TotalWorkersCount);
    }
}
