using System.Numerics;
using Core;
using Engine.Ui;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.windows.tradebox;

/// <summary>
/// The two trade-box windows in the real game scene, over goods that did not fit the crates (wood sells in steps of
/// 10 for 3 coins, coal in steps of 10 for 4).
/// </summary>
public sealed class TradeBoxWindowsTests : IDisposable
{
    private readonly TrainWindowsGame _game = new();

    public void Dispose() => _game.Dispose();

    private StorageService Storage => _game.Scene.Resolve<StorageService>();

    private static long Coins => ResourceService.GetValue(LevelResource.Coin);

    private long InTradeBox(string key) => Storage.GeTradeBoxResources().Single(e => e.Key == key).Amount;

    /// <summary>More of the key than the crates hold, so that <paramref name="extra"/> units wait in the trade box.</summary>
    private void Overflow(LevelResource resource, long extra)
    {
        ResourceService.IncrementValue(resource, 1000);
        ResourceService.DecrementValue(resource, InTradeBox(resource.ToString()) - extra);
        Assert.Equal(extra, InTradeBox(resource.ToString()));
    }

    private T Open<T>(Core.WindowArguments args, Action<T>? beforeOpen = null) where T : Window
    {
        _game.Windows.Open<T>(args, onOpenCallback: w => beforeOpen?.Invoke((T)w));
        _game.Game.Headless.RunSeconds(1);
        return Assert.IsType<T>(_game.Window<T>());
    }

    private sealed class Crate(CrateStorageData data) : IStorageCrateView
    {
        public CrateStorageData Data { get; } = data;

        public InteractiveOrder Priority => InteractiveOrder.BoardItem;

        public bool IsActive => true;

        public IInputDraggable? BeginDrag() => this;
    }

    private sealed class Stranger : IInputDraggable
    {
        public InteractiveOrder Priority => InteractiveOrder.BoardItem;

        public bool IsActive => true;

        public IInputDraggable? BeginDrag() => this;
    }

    [Fact]
    public void Continue_shows_the_coins_of_each_entry_sells_every_entry_whole_and_closes()
    {
        Overflow(LevelResource.Wood, 25);
        Overflow(LevelResource.Coal, 9);
        var coins = Coins;
        var window = Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        Assert.All(window.Views, v => Assert.False(v.IsDragEnabled));
        var wood = window.Views.ToList().FindIndex(v => v.Data!.Key == "Wood");
        var coal = window.Views.ToList().FindIndex(v => v.Data!.Key == "Coal");

        _game.Tap(window.ContinueButton);

        var texts = window.SellAnimations.Select(a => a.Text!.Text).ToArray();
        Assert.Equal("+6", texts[wood]);
        Assert.Equal("+0", texts[coal]);
        Assert.Null(_game.Window<CompleteLevelTradeBoxWindow>());
        Assert.Equal(0, InTradeBox("Wood"));
        Assert.Equal(0, InTradeBox("Coal"));
        Assert.Equal(coins + 6, Coins);
    }

    [Theory]
    // Non-empty entries, then the list's height for settings (2: 200), (4: 300) and (8: 500) given out of order.
    [InlineData(1, 200f)]
    [InlineData(3, 300f)]
    [InlineData(4, 300f)]
    [InlineData(9, 500f)]
    public void The_list_takes_the_height_of_the_first_setting_that_holds_its_entries(int entries, float height)
    {
        var resources = new[] { LevelResource.Wood, LevelResource.Coal, LevelResource.Oil, LevelResource.Iron, LevelResource.Gear,
            LevelResource.Scrap };
        for (var i = 0; i < Math.Min(entries, resources.Length); i++) Overflow(resources[i], 5);
        // Instruments beyond their crates land in the trade box as well.
        var instruments = _game.Scene.Resolve<InstrumentsService>();
        for (var i = 0; i < entries - resources.Length; i++)
        {
            for (var n = 0; n < 40; n++) instruments.CreateInstrumentInStorage(InstrumentType.Pick + i);
        }

        var window = Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop), w =>
        {
            w.ScrollHeightSettings.Clear();
            w.ScrollHeightSettings.AddRange([new(500f, 8), new(200f, 2), new(300f, 4)]);
        });

        Assert.Equal(entries, window.Views.Count(v => v.Data!.Amount > 0));
        Assert.Equal(height, window.ItemsContainer!.SizeDelta.Y);
    }

    [Fact]
    public void A_finger_on_the_carriage_trade_box_holds_the_board_until_the_window_starts_closing()
    {
        Overflow(LevelResource.Wood, 5);
        var window = Open<StorageCarriageTradeBoxWindow>(new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            StorageCarriageTradeBoxWindow.Source.StorageCarriage, null));
        Assert.False(_game.Windows.IsGameInputLocked);

        _game.Game.Headless.Input.Press(UiHost.ScreenOf(window.ContentContainer!) + new Vector2(300f, 0f));
        _game.Game.Headless.RunFrames(2);
        Assert.True(_game.Windows.IsGameInputLocked);

        window.Close();
        _game.Game.Headless.RunFrames(2);
        _game.Game.Headless.Input.Release();
        _game.Game.Headless.RunFrames(2);

        Assert.Null(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.False(_game.Windows.IsGameInputLocked);
    }

    [Fact]
    public void Only_a_crate_dropped_on_the_carriage_trade_box_is_taken_and_lessons_find_its_first_full_entry()
    {
        Overflow(LevelResource.Coal, 7);
        var window = Open<StorageCarriageTradeBoxWindow>(new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            StorageCarriageTradeBoxWindow.Source.StorageCarriage, null));
        var crate = Storage.StorageCrateDatas.First(c => c.Key == "Coal" && c.Amount > 0);
        var inCrate = crate.Amount;

        Assert.False(window.TryReceiveItem(new Stranger()));
        Assert.Equal(7, InTradeBox("Coal"));
        Assert.True(window.TryReceiveItem(new Crate(crate)));

        Assert.Equal(7 + inCrate, InTradeBox("Coal"));
        Assert.Equal(0, crate.Amount);
        var first = window.Views.First(v => v.Data!.Amount > 0);
        Assert.Equal("Coal", first.Data!.Key);
        Assert.Same(first.Node, window.GetChildObject("FirstTradeBoxItem"));
        Assert.Same(window.UpgradeTrainButton!.Node, window.GetChildObject("UpgradeTrainButton"));
        Assert.Equal("Dont have child Scroll", Assert.Throws<ApplicationException>(() => window.GetChildObject("Scroll")).Message);
    }

    [Fact]
    public void A_trade_box_entry_dropped_on_a_crate_of_another_good_fills_it_and_the_crates_good_goes_to_the_trade_box()
    {
        Overflow(LevelResource.Coal, 7);
        ResourceService.IncrementValue(LevelResource.Wood, 1000);
        var window = Open<StorageCarriageTradeBoxWindow>(new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            StorageCarriageTradeBoxWindow.Source.StorageCarriage, null));
        var carriage = VellomirGameBoard.StartItem!.TrainCarriagesController!.Carriages.OfType<StorageCarriageView>().First();
        // The second of the crates full of coal (the first holds the starting axes).
        var coalCrates = carriage.Crates.Where(c => c.Data.Key == "Coal").ToList();
        var crate = coalCrates[1];
        var coal = crate.Data.Amount;
        Assert.Equal(("Coal", crate.Data.Capacity), (crate.Data.Key, coal));
        var wood = window.Views.Single(v => v.Data!.Key == "Wood");

        Assert.True(crate.TryReceiveItem(wood));

        Assert.Equal(("Wood", crate.Data.Capacity), (crate.Data.Key, crate.Data.Amount));
        Assert.Equal(1000 - crate.Data.Capacity, InTradeBox("Wood"));
        Assert.Equal(7 + coal, InTradeBox("Coal"));
        Assert.Equal(("Coal", coal), (coalCrates[0].Data.Key, coalCrates[0].Data.Amount));
        Assert.False(crate.TryReceiveItem(new Stranger()));
    }

    [Fact]
    public void The_upgrade_view_opens_the_train_upgrade_window_for_the_storage()
    {
        var window = Open<StorageCarriageTradeBoxWindow>(new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            StorageCarriageTradeBoxWindow.Source.StorageCarriage, null));

        _game.Tap(window.UpgradeTrainButton);

        var upgrade = Assert.IsType<TrainUpgradeWindow>(_game.Window<TrainUpgradeWindow>());
        var args = Assert.IsType<TrainUpgradeWindow.WindowArgs>(upgrade.Arguments);
        Assert.Same(Storage, args.Upgradable);
        Assert.Equal(-1, args.Index);
        Assert.Equal("Build", upgrade.HeaderText!.Text);
        Assert.Single(upgrade.WillGetViews);
    }

    [Fact]
    public void The_completion_window_hands_over_to_the_carriage_trade_box_and_comes_back_when_it_closes()
    {
        Overflow(LevelResource.Wood, 12);
        var completion = Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop));

        _game.Tap(completion.OpenStorageButton);

        Assert.Null(_game.Window<CompleteLevelTradeBoxWindow>());
        var carriage = Assert.IsType<StorageCarriageTradeBoxWindow>(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.Equal(StorageCarriageTradeBoxWindow.Source.CompleteLevel, carriage.OpenedFrom);
        Assert.Equal(12, InTradeBox("Wood"));

        _game.Tap(carriage.CloseButton);

        Assert.Null(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.NotNull(_game.Window<CompleteLevelTradeBoxWindow>());
        Assert.Equal(12, InTradeBox("Wood"));
    }
}
