/*
 * Exercises the windows that sell or move goods lying in the trade box, one shown at the end of a
 * level and one inside the storage carriage. Tests first push more goods into storage than its
 * crates hold, then open a window directly or reach it by taps, and compare trade-box amounts,
 * coins, crates and the current carriage before and after. Resources and the board are reached
 * through static members, so the class belongs to the static-state collection. Game time has to be
 * run after an action before its result is read, since windows open, close and follow the camera
 * over frames.
 */
using System.Numerics;
using Core;
using Engine.Ui;
using Game.Tests.Support;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.windows.tradebox;

/// <summary>
/// The two trade-box windows in the real game scene, over goods that did not fit the crates (wood sells in steps of
/// 10 for 3 coins, coal in steps of 10 for 4), with every carriage in the train: the storage carriage's window lives
/// inside that carriage, over the carriages overview.
/// </summary>
[Collection(StaticStateCollection.NAME)]
public sealed class TradeBoxWindowsTests : IDisposable
{
    /// <summary>
    /// The carriages are added once the game has started and run its opening seconds; without the
    /// storage carriage its window would have nowhere to open.
    /// </summary>
    private readonly TrainWindowsGame _game = new TrainWindowsGame().WithEveryCarriage();

    public void Dispose() => _game.Dispose();

    private StorageService Storage => _game.Scene.Resolve<StorageService>();

    private static long Coins => ResourceService.GetValue(LevelResource.Coin);

    private static TrainCarriagesController Controller => VellomirGameBoard.StartItem!.TrainCarriagesController!;

    /// <summary>
    /// Null while the overview is closed, which tests use to tell being inside the train from being
    /// back at the board.
    /// </summary>
    private CarriagesOverviewWindow? Overview => _game.Window<CarriagesOverviewWindow>();

    /// <summary>
    /// An entry stays listed at amount 0, so after a sale this returns 0; Single throws if the key
    /// is missing or listed twice.
    /// </summary>
    private long InTradeBox(string key) => Storage.GeTradeBoxResources().Single(e => e.Key == key).Amount;

    /// <summary>More of the key than the crates hold, so that <paramref name="extra"/> units wait in the trade box.</summary>
    private void Overflow(LevelResource resource, long extra)
    {
        // Adding 1000 fills the crates and spills the rest; the surplus above extra is then
        // removed. If the crates took 400, the box holds 600, and for extra 25 the call removes
        // 575. This works because removal drains the trade box before the crates, which the
        // assertion confirms.
        ResourceService.IncrementValue(resource, 1000);
        ResourceService.DecrementValue(resource, InTradeBox(resource.ToString()) - extra);
        Assert.Equal(extra, InTradeBox(resource.ToString()));
    }

    /// <summary>
    /// The callback receives the base window type, hence the cast, and may be left out. One second
    /// then lets the opening finish, and the type check fails at once if the window did not come
    /// up.
    /// </summary>
    private T Open<T>(Core.WindowArguments args, Action<T>? beforeOpen = null) where T : Window
    {
        _game.Windows.Open<T>(args, onOpenCallback: w => beforeOpen?.Invoke((T)w));
        _game.Game.Headless.RunSeconds(1);
        return Assert.IsType<T>(_game.Window<T>());
    }

    /// <summary>
    /// Stands in for a dragged crate: it wraps storage data without a view on screen, so a drop can
    /// be tested by calling the receiver directly.
    /// </summary>
    private sealed class Crate(CrateStorageData data) : IStorageCrateView
    {
        public CrateStorageData Data { get; } = data;

        public InteractiveOrder Priority => InteractiveOrder.BoardItem;

        public bool IsActive => true;

        public IInputDraggable? BeginDrag() => this;
    }

    /// <summary>
    /// Draggable like the crate but carrying no goods, so receivers must refuse it by its type.
    /// </summary>
    private sealed class Stranger : IInputDraggable
    {
        public InteractiveOrder Priority => InteractiveOrder.BoardItem;

        public bool IsActive => true;

        public IInputDraggable? BeginDrag() => this;
    }

    [Fact]
    public void Continue_shows_the_coins_of_each_entry_sells_every_entry_whole_and_closes()
    {
        // Wood 25 holds two whole steps of 10, so it earns 2 * 3 = 6 and the odd 5 earn nothing;
        // coal 9 is short of one step and earns 0. Both entries are still emptied.
        Overflow(LevelResource.Wood, 25);
        Overflow(LevelResource.Coal, 9);
        // Read after the goods are in place, so that the difference at the end comes from the sale
        // alone.
        var coins = Coins;
        var window = Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        Assert.All(window.Views, v => Assert.False(v.IsDragEnabled));
        // Sale captions are matched to entries by position, so the indexes are taken before the
        // sale changes the amounts.
        var wood = window.Views.ToList().FindIndex(v => v.Data!.Key == "Wood");
        var coal = window.Views.ToList().FindIndex(v => v.Data!.Key == "Coal");

        _game.Tap(window.ContinueButton);

        // The window has closed by now, but the object held here still carries the texts its
        // animations showed.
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
        // Six goods cover up to six entries; a larger count is made up with instruments. For 9
        // entries that is 6 goods and 3 kinds of instrument.
        for (var i = 0; i < Math.Min(entries, resources.Length); i++) Overflow(resources[i], 5);
        // Instruments beyond their crates land in the trade box as well.
        var instruments = _game.Scene.Resolve<InstrumentsService>();
        // The bound is negative when the goods suffice (1 - 6 = -5), so the loop does not run.
        for (var i = 0; i < entries - resources.Length; i++)
        {
            // Forty of one kind exceed what its crates take; the count of views below fails if
            // they did not spill over.
            for (var n = 0; n < 40; n++) instruments.CreateInstrumentInStorage(InstrumentType.Pick + i);
        }

        var window = Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop), w =>
        {
            // The limits are listed out of order to prove that the smallest sufficient one wins,
            // not the first in the list. One entry fits limit 2 and gives 200, 3 and 4 fit limit 4
            // and give 300, so a limit is inclusive, and 9 exceeds them all and falls back to the
            // largest, 500.
            w.ScrollHeightSettings.Clear();
            w.ScrollHeightSettings.AddRange([new(500f, 8), new(200f, 2), new(300f, 4)]);
        });

        // Entries at amount 0 may have views too, so they are left out of the count.
        Assert.Equal(entries, window.Views.Count(v => v.Data!.Amount > 0));
        Assert.Equal(height, window.ItemsContainer!.SizeDelta.Y);
    }

    [Fact]
    public void A_finger_on_the_carriage_trade_box_holds_the_board_until_the_window_starts_closing()
    {
        Overflow(LevelResource.Wood, 5);
        var window = Open<StorageCarriageTradeBoxWindow>(new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            StorageCarriageTradeBoxWindow.Source.StorageCarriage, null));
        // Unlike the technology tree, this window leaves the board playable until a finger rests
        // on it.
        Assert.False(_game.Windows.IsGameInputLocked);

        // A press without a release: the finger has to stay down while the lock is checked.
        _game.Game.Headless.Input.Press(UiHost.ScreenOf(window.ContentContainer!) + new Vector2(300f, 0f));
        _game.Game.Headless.RunFrames(2);
        Assert.True(_game.Windows.IsGameInputLocked);

        // The window closes under the held finger and the release comes two frames later;
        // afterwards neither may have left the board locked.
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
        // Overflow has filled the crates, so a crate with coal is sure to exist.
        var crate = Storage.StorageCrateDatas.First(c => c.Key == "Coal" && c.Amount > 0);
        // Copied now because the drop empties this same data object.
        var inCrate = crate.Amount;

        // A refusal must also leave the amounts alone, hence the check of the box before the real
        // drop.
        Assert.False(window.TryReceiveItem(new Stranger()));
        Assert.Equal(7, InTradeBox("Coal"));
        Assert.True(window.TryReceiveItem(new Crate(crate)));

        // The whole content moves at once: the 7 already waiting plus what the crate held, leaving
        // the crate at 0.
        Assert.Equal(7 + inCrate, InTradeBox("Coal"));
        Assert.Equal(0, crate.Amount);
        // Lessons need an entry that has goods, so the expected view is the first with an amount,
        // not simply the first in the list.
        var first = window.Views.First(v => v.Data!.Amount > 0);
        Assert.Equal("Coal", first.Data!.Key);
        Assert.Same(first.Node, window.GetChildObject("FirstTradeBoxItem"));
        Assert.Same(window.UpgradeTrainButton!.Node, window.GetChildObject("UpgradeTrainButton"));
        // An unknown name throws here, whereas the technology tree answers null; callers cannot
        // treat the two lookups alike.
        Assert.Equal("Dont have child Scroll", Assert.Throws<ApplicationException>(() => window.GetChildObject("Scroll")).Message);
    }

    [Fact]
    public void A_trade_box_entry_dropped_on_a_crate_of_another_good_fills_it_and_the_crates_good_goes_to_the_trade_box()
    {
        // Coal goes first on purpose: it fills the crates, so that the whole 1000 of wood added
        // next ends up in the trade box.
        Overflow(LevelResource.Coal, 7);
        ResourceService.IncrementValue(LevelResource.Wood, 1000);
        var window = Open<StorageCarriageTradeBoxWindow>(new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            StorageCarriageTradeBoxWindow.Source.StorageCarriage, null));
        // The real crate views of the carriage are needed this time, since the crate is the
        // receiver.
        var carriage = VellomirGameBoard.StartItem!.TrainCarriagesController!.Carriages.OfType<StorageCarriageView>().First();
        // The second of the crates full of coal (the first holds the starting axes).
        var coalCrates = carriage.Crates.Where(c => c.Data.Key == "Coal").ToList();
        var crate = coalCrates[1];
        var coal = crate.Data.Amount;
        // Confirms that the crate is full, so that the swap has to move a whole load out before
        // wood can go in.
        Assert.Equal(("Coal", crate.Data.Capacity), (crate.Data.Key, coal));
        var wood = window.Views.Single(v => v.Data!.Key == "Wood");

        Assert.True(crate.TryReceiveItem(wood));

        Assert.Equal(("Wood", crate.Data.Capacity), (crate.Data.Key, crate.Data.Amount));
        // The entry gives up just what the crate can hold and keeps the rest.
        Assert.Equal(1000 - crate.Data.Capacity, InTradeBox("Wood"));
        Assert.Equal(7 + coal, InTradeBox("Coal"));
        // The other coal crate is the control: the displaced coal must go to the trade box and
        // leave it unchanged.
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
        // The upgrade window works on whatever its arguments name, so they must hold the live
        // storage service itself.
        Assert.Same(Storage, args.Upgradable);
        Assert.Equal(-1, args.Index);
        Assert.Equal("Build", upgrade.HeaderText!.Text);
        Assert.Single(upgrade.WillGetViews);
    }

    [Fact]
    public void The_completion_window_hands_over_to_the_carriage_trade_box_and_comes_back_when_it_closes()
    {
        // Twelve wood would sell for 3 coins; finding 12 again after each step shows that moving
        // between the windows sells nothing.
        Overflow(LevelResource.Wood, 12);
        var completion = Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop));

        _game.Tap(completion.OpenStorageButton);

        // The camera flies into the storage carriage; the window opens there, over the overview, whose panel steps aside.
        Assert.Null(_game.Window<CompleteLevelTradeBoxWindow>());
        Assert.Equal(CarriageType.Storage, Controller.CurrentCarriageType);
        var carriage = Assert.IsType<StorageCarriageTradeBoxWindow>(_game.Window<StorageCarriageTradeBoxWindow>());
        // The source given at opening decides what closing does: from the level's end it leaves
        // the train and brings the completion window back, while from the box on the board the
        // player stays in the carriage.
        Assert.Equal(StorageCarriageTradeBoxWindow.Source.CompleteLevel, carriage.OpenedFrom);
        Assert.False(Overview!.CarriagesPanel!.ActiveSelf);
        Assert.Equal(12, InTradeBox("Wood"));

        _game.Tap(carriage.CloseButton);

        // Back to the level's end: the overview goes with the camera, the completion window comes back.
        Assert.Null(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.Null(Overview);
        Assert.Equal(CarriageType.None, Controller.CurrentCarriageType);
        Assert.NotNull(_game.Window<CompleteLevelTradeBoxWindow>());
        Assert.Equal(12, InTradeBox("Wood"));
    }

    [Fact]
    public void A_tap_on_the_box_on_the_board_flies_into_the_storage_carriage_and_opens_its_trade_box_a_frame_later()
    {
        // The box stands on the train's first cell: the worker who stepped out onto it moves aside first.
        var cell = VellomirGameBoard.StartItem!.EmptyBoxCell!;
        // If no worker stands there, the step is skipped. Otherwise the search covers columns 0 to
        // 7 and rows 2 to 5 of layer 0, column by column, passes over missing cells, and throws if
        // none is free.
        if (cell.Item is WorkerItem figure)
        {
            var free = Enumerable.Range(0, 8).SelectMany(x => Enumerable.Range(2, 4).Select(y => GameBoard.GetCell(x, y, 0)))
                .First(c => c is not null && c.IsFree())!;
            Game.Tests.economy.workers.WorkersGame.DragFigure(figure, free);
        }
        // Goods overflow only once the cell is free, and two frames then let the box appear on it.
        Overflow(LevelResource.Wood, 12);
        _game.Game.Headless.RunFrames(2);
        var box = Assert.IsType<TradeBoxBoardItem>(GameBoard.GetBoardItem<TradeBoxBoardItem>());
        Assert.Same(cell, box.AnchorCell);

        ((IInputClickable)box).OnClick();

        // No frame has run since the click: carriage and overview change at once, while the
        // trade-box window must wait for the next frame.
        Assert.Equal(CarriageType.Storage, Controller.CurrentCarriageType);
        Assert.NotNull(Overview);
        Assert.Null(_game.Window<StorageCarriageTradeBoxWindow>());
        _game.Game.Headless.RunFrames(1);
        var window = Assert.IsType<StorageCarriageTradeBoxWindow>(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.Equal(StorageCarriageTradeBoxWindow.Source.EmptyBox, window.OpenedFrom);
        Assert.False(Overview!.CarriagesPanel!.ActiveSelf);
        // The entries wait for the camera's flight.
        Assert.False(window.Content!.ActiveSelf);
        _game.Game.Headless.RunSeconds(1);
        Assert.True(window.Content.ActiveSelf);

        // Closed, it gives the overview its panel back, trade-box button and all: the goods are still there.
        _game.Tap(window.CloseButton);
        Assert.Null(_game.Window<StorageCarriageTradeBoxWindow>());
        // Closing ends the visit to the window but not to the train: the overview stays, its panel
        // returns, and the carriage is still the storage one.
        Assert.True(Overview!.CarriagesPanel!.ActiveSelf);
        Assert.True(Overview.TradeBoxButton!.Node.ActiveSelf);
        Assert.Equal(CarriageType.Storage, Controller.CurrentCarriageType);
    }

    /// <summary>
    /// Three carriages other than storage, the one the window belongs to.
    /// </summary>
    [Theory]
    [InlineData(CarriageType.Engineering)]
    [InlineData(CarriageType.Research)]
    [InlineData(CarriageType.Civilian)]
    public void A_move_to_a_carriage_of_another_kind_closes_the_carriage_trade_box_and_gives_the_overview_its_panel_back(CarriageType to)
    {
        Overflow(LevelResource.Wood, 12);
        Controller.ShowCarriage(CarriageType.Storage, true);
        _game.Game.Headless.RunSeconds(1);
        // Kept in a local so that the end of the test can tell the same overview from one that was
        // closed and opened again.
        var overview = Overview!;
        _game.Tap(overview.TradeBoxButton);
        Assert.NotNull(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.False(overview.CarriagesPanel!.ActiveSelf);
        // The button that opened the window hides together with the panel while the window is up.
        Assert.False(overview.TradeBoxButton!.Node.ActiveSelf);

        // The move goes through the overview, as a player's would, and nothing closes the trade
        // box explicitly: it must go by itself.
        overview.ShowCarriage(to);
        _game.Game.Headless.RunSeconds(1);

        Assert.Equal(to, Controller.CurrentCarriageType);
        Assert.Null(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.Same(overview, Overview);
        Assert.True(overview.CarriagesPanel.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_train_closes_the_carriage_trade_box_with_the_overview()
    {
        Overflow(LevelResource.Wood, 12);
        Controller.ShowCarriage(CarriageType.Storage, true);
        _game.Game.Headless.RunSeconds(1);
        _game.Tap(Overview!.TradeBoxButton);
        Assert.NotNull(_game.Window<StorageCarriageTradeBoxWindow>());

        // Closing the overview is what leaves the train here; the trade box on top of it is not
        // closed by the test and has to follow.
        Overview!.Close();
        _game.Game.Headless.RunSeconds(1);

        Assert.Null(_game.Window<StorageCarriageTradeBoxWindow>());
        Assert.Null(Overview);
        // None means that no carriage is shown any more, unlike a close of the trade box alone,
        // which keeps the storage carriage current.
        Assert.Equal(CarriageType.None, Controller.CurrentCarriageType);
    }
}
