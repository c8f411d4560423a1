/*
 * Checks where ReceiveRewardsController sends each kind of reward: level resources, gems,
 * speeders, instruments, profile values and items on the board. The constructor joins the economy
 * fixture's profile and save manager with a scope that holds the instruments and the controller.
 * Tests pass reward lists to Receive and read the outcome from ResourceService, the profile, the
 * speeder or the board. Board tests make their own BoardFixture for the length of the test. Claims
 * are gathered through a static event, which tells gameplay rewards from others.
 */
using Core;
using Engine.Composition;
using Engine.Time;
using Game.Tests.board;
using Game.Tests.board.simulation;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.economy;

public sealed class ReceiveRewardsControllerTests : IDisposable
{
    private readonly EconomyFixture _economy = new();
    private readonly ConfigFixture _config = new();
    private readonly Engine.Backends.Headless.HeadlessHost _host = Engine.Backends.Headless.HeadlessHost.Create(new Engine.Backends.Headless.HeadlessOptions());
    private readonly InstrumentsService _instruments;
    private readonly TimeSpeederService _speeder;
    private readonly ReceiveRewardsController _rewards;
    /// <summary>
    /// The claims in the order they were raised, so a test can check that an unwanted one is absent
    /// as well as that the right one is there.
    /// </summary>
    private readonly List<(LevelResource, long)> _claims = new();

    public ReceiveRewardsControllerTests()
    {
        // An instrument is made from its tier's balance row: knife, axe and pick.
        _config.Table("instruments",
            new object?[] { 1.0, 300, 1, 10, 10, 20, true, null, null, null, null, 1 },
            new object?[] { 2.0, 600, 2, 25, 15, 20, true, null, null, null, null, 1 },
            new object?[] { 4.0, 900, 3, 60, 0, 5, true, null, null, null, null, 2 });
        var config = _config.Load();
        // The clock starts from a set moment and no test here moves it, so the speeder's remaining
        // seconds can be compared exactly.
        var clock = new CycleHarness.WallClock(new ManualTimeProvider(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero)));
        // Made outside the scope and handed in, so the tests read the same speeder that the
        // controller adds time to.
        _speeder = new TimeSpeederService(_economy.Save.Manager, clock, _economy.Save.Log);
        var scope = Scope.Build([new InstrumentsInstaller(_host.Host, _economy, config, _speeder)]);
        _instruments = scope.Resolve<InstrumentsService>();
        // The instruments are initialized before the controller is resolved, so it never works
        // with a storage that is not ready.
        _instruments.Initialize();
        _rewards = scope.Resolve<ReceiveRewardsController>();
        ResourceService.OnResourceClaimed += OnClaimed;
    }

    public void Dispose()
    {
        // The handler leaves the static event first. The instruments then end before the economy
        // fixture, whose save manager they were given.
        ResourceService.OnResourceClaimed -= OnClaimed;
        _instruments.Dispose();
        _economy.Dispose();
        _config.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The profile, speeder, save manager and log are not registered in the scope. They reach the
    /// services as explicit constructor arguments, so a service added here that needs one of them
    /// must be given it the same way.
    /// </summary>
    private sealed class InstrumentsInstaller(Engine.Core.EngineHost host, EconomyFixture economy, ConfigManager config,
        TimeSpeederService speeder) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            new EngineInstaller(host).Install(b);
            b.Instance(config);
            b.Service<InstrumentsService>().Args(economy.Save.Manager);
            // The rewards go to the reward window when there is one to show; this scene opens none.
            b.Service<HudManager>();
            b.Service<WindowFactory, WindowsFactory>();
            b.Service<WindowsManager>().Args(WindowsManagerInitializer.Template);
            b.Service<ReceiveRewardsController>().Args(economy.Profile, speeder, economy.Save.Log);
        }
    }

    private void OnClaimed(LevelResource resource, long amount) => _claims.Add((resource, amount));

    /// <summary>
    /// Keeps the order of the arguments, which matters where one list mixes several kinds of
    /// reward. With no arguments it gives an empty list.
    /// </summary>
    private static IRewardItem[] Rewards(params (string Key, long Amount)[] items) =>
        items.Select(i => (IRewardItem)new RewardItem(i.Key, i.Amount)).ToArray();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Resources_are_claimed_only_when_they_come_from_play(bool nonGameplay, int claims)
    {
        // The flag affects the claim event alone: the 30 wood is added in both cases.
        _rewards.Receive(Rewards(("Wood", 30)), null, nonGameplay);

        Assert.Equal(30, ResourceService.GetValue(LevelResource.Wood));
        Assert.Equal(claims, _claims.Count);
    }

    /// <summary>
    /// Both keys lead to the profile's gem balance, 40 + 5 = 45. The claim names LevelResource.Gem
    /// whichever key was used.
    /// </summary>
    [Theory]
    [InlineData("PLAYER_GEMS", false, 1)]
    [InlineData("Gem", false, 1)]
    [InlineData("PLAYER_GEMS", true, 0)]
    [InlineData("Gem", true, 0)]
    public void Gems_by_either_name_go_through_the_resources(string key, bool nonGameplay, int claims)
    {
        _economy.ProfileLong(SaveKey.PLAYER_GEMS).Value = 40;
        _rewards.Receive(Rewards((key, 5)), null, nonGameplay);

        Assert.Equal(45, _economy.ProfileLong(SaveKey.PLAYER_GEMS).Value);
        Assert.Equal(claims, _claims.Count(c => c == (LevelResource.Gem, 5L)));
    }

    [Fact]
    public void A_speeder_of_any_case_grants_its_seconds_once_and_an_instrument_comes_one_per_reward()
    {
        // The amounts 3 and 4 are ignored for these kinds. One small speeder gives 1800 seconds
        // and one middle speeder 3600, and the four picks come as a single one.
        _rewards.Receive(Rewards(("smallspeeder", 3), ("Pick", 4), ("MiddleSpeeder", 1)), null, false);

        Assert.Equal(1800 + 3600, _speeder.RemainsTime);
        Assert.Equal(new[] { InstrumentType.Pick }, _instruments.InstrumentStorage.AllInstruments.Select(i => i.Tier));
    }

    /// <summary>
    /// Civilians are a long property and workers an integer one, so both paths through the profile
    /// are covered.
    /// </summary>
    [Fact]
    public void Profile_values_grow_by_their_own_kind_and_unknown_keys_are_skipped_after_the_profile_log()
    {
        var civilians = _economy.ProfileLong(SaveKey.PLAYER_CIVILIAN);
        var workers = _economy.Profile.GetProperty<PlayerProfileIntegerProperty>(SaveKey.PLAYER_WORKERS)!;
        var civiliansBefore = civilians.Value;
        var workersBefore = workers.Value;

        // Resource keys depend on case here: "coal" is looked up in the profile, not found and
        // logged, while "Coal" adds 5. The bad keys stand before good ones, which shows that a
        // skipped entry does not end the list.
        _rewards.Receive(Rewards(("coal", 5), ("PLAYER_CIVILIAN", 3), ("None", 9), ("PLAYER_WORKERS", 2), ("Coal", 5)), null, false);

        Assert.Equal(civiliansBefore + 3, civilians.Value);
        Assert.Equal(workersBefore + 2, workers.Value);
        Assert.Equal(5, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(long.MaxValue, ResourceService.GetValue(LevelResource.None));
        Assert.Contains("Can not find property by id - coal", _economy.Lines);
        // The whole list is compared, so neither "coal" nor "None" may have raised a claim.
        Assert.Equal(new[] { (LevelResource.Coal, 5L) }, _claims);
    }

    /// <summary>
    /// The key decides, not the amount: a buff with amount 0 still counts, and "spawn_chest" in
    /// lower case does not.
    /// </summary>
    [Fact]
    public void Only_the_exact_board_item_keys_count_as_items_on_the_board()
    {
        Assert.True(_rewards.ContainsCreateBoardItem(Rewards(("Coin", 10), ("Wood", 1), ("SPAWN_CHEST", 1))));
        Assert.True(_rewards.ContainsCreateBoardItem(Rewards(("SPAWN_BUFF", 0))));
        Assert.False(_rewards.ContainsCreateBoardItem(Rewards(("spawn_chest", 1), ("Coin", 10))));
        Assert.False(_rewards.ContainsCreateBoardItem(Rewards()));
    }

    // The train's start area is x 0..2, y 0..1; the source stands at (4, 2), so its nearest free cells are (4, 1),
    // (3, 2) and (4, 3) in wave order.
    private static LevelData Field() => TestLevels.Grid(5, 4).With(BoardFixture.TRAIN, 0, 0).With(BoardFixture.PROBE, 4, 2);

    /// <summary>
    /// For SPAWN_BUFF the amount picks the item: 0 the kitchen, 1 the machine oil, and the other
    /// values tried, 7 and -1, the dynamite. For SPAWN_CHEST it becomes the state of the box, so 2
    /// gives state 2.
    /// </summary>
    [Theory]
    [InlineData("SPAWN_BUFF", 0L, BoardFixture.KITCHEN, 0)]
    [InlineData("SPAWN_BUFF", 1L, ReceiveRewardsController.MACHINE_OIL_UID, 0)]
    [InlineData("SPAWN_BUFF", 7L, BoardFixture.DYNAMITE, 0)]
    [InlineData("SPAWN_BUFF", -1L, BoardFixture.DYNAMITE, 0)]
    [InlineData("SPAWN_CHEST", 2L, BoardFixture.BOX, 2)]
    public void Board_rewards_appear_on_the_free_cell_nearest_to_their_source(string key, long amount, string uid, int state)
    {
        using var board = new BoardFixture();
        board.Load(Field());
        var source = board.Item<ProbeItem>(4, 2);
        // Looked up before the reward is given. Afterwards the new item occupies this cell and the
        // same search would return another one.
        var nearest = VellomirGameBoard.GetNearestFreeCell(source.AnchorCell)!;
        Assert.NotSame(source.AnchorCell, nearest);

        _rewards.Receive(Rewards((key, amount)), source, false);

        var item = Assert.IsAssignableFrom<BoardItem>(nearest.Item);
        Assert.Equal(uid, item.Uid);
        Assert.Equal(state, item.StateIndex);
    }

    [Fact]
    public void Without_a_source_the_item_comes_from_the_train()
    {
        using var board = new BoardFixture();
        board.Load(Field());
        // With a null source the search begins at the start item's cell, so the expected cell is
        // worked out from there, again before the reward is given.
        var nearest = VellomirGameBoard.GetNearestFreeCell(VellomirGameBoard.StartItem!.AnchorCell)!;

        _rewards.Receive(Rewards(("SPAWN_CHEST", 1)), null, false);

        Assert.Equal(BoardFixture.BOX, Assert.IsAssignableFrom<BoardItem>(nearest.Item).Uid);
    }

    [Fact]
    public void With_no_free_cell_the_item_is_lost_and_the_rest_of_the_list_still_counts()
    {
        using var board = new BoardFixture();
        board.Load(Field());
        // Locking all cells leaves the search without a free one, although the board still has
        // empty cells.
        GameBoard.ForCells(c => c.Lock(false));
        var before = GameBoard.GetAllBoardItems(null).Count;

        _rewards.Receive(Rewards(("SPAWN_CHEST", 1), ("Iron", 6)), board.Item<ProbeItem>(4, 2), false);

        // Nothing was placed, the error was logged, and the 6 iron standing after the chest in the
        // list were still added.
        Assert.Equal(before, GameBoard.GetAllBoardItems(null).Count);
        Assert.Equal(6, ResourceService.GetValue(LevelResource.Iron));
        Assert.Contains(ReceiveRewardsController.NO_FREE_CELL_ERROR, _economy.Lines);
    }
}
