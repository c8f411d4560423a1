/*
 * Opens the sell window on one storage record and plays it through its buttons, checking the
 * selector, the prices, the stock and the coins. Each test starts in Open(), which sets the stock
 * and returns the window with its record, then taps through the shared game fixture and reads the
 * results back. Stock and coins sit in the static ResourceService, so sales are checked against a
 * balance read before the window opens. The cases cover a full sale, a partial sale, the
 * selector's limits, a stock below one step and a step of zero.
 */
using Core;
using Game.Tests.ui.windows.technology;
using Logic;

namespace Game.Tests.ui.windows.sell;

/// <summary>
/// The sell window over one storage record in the real game scene with the shipped prices (wood: steps of 10 for
/// 3 coins), played through its buttons.
/// </summary>
public sealed class SellItemFromStorageWindowTests : IDisposable
{
    private readonly TrainWindowsGame _game = new();

    public void Dispose() => _game.Dispose();

    private static long Coins => ResourceService.GetValue(LevelResource.Coin);

    /// <summary>
    /// Sets the wood balance and the record to the same stock before opening, because a sale lowers
    /// both and the tests compare them afterwards. The second of running time lets the window
    /// finish opening. The balance is that of wood whatever key is passed.
    /// </summary>
    private (SellItemFromStorageWindow Window, BaseStorageData Record) Open(long stock, int step = 10, string key = "Wood")
    {
        ResourceService.GetProperty(LevelResource.Wood)!.Value = stock;
        var record = new BaseStorageData(key, stock, StoredItemType.Resource);
        _game.Windows.Open<SellItemFromStorageWindow>(new SellItemFromStorageWindow.WindowArgs(WindowArguments.OpenType.OnTop, key, stock, record, step));
        _game.Game.Headless.RunSeconds(1);
        return (Assert.IsType<SellItemFromStorageWindow>(_game.Window<SellItemFromStorageWindow>()), record);
    }

    /// <summary>
    /// Joins resource and amount into one text such as "Coin 3", so a whole price row compares as a
    /// list.
    /// </summary>
    private static string[] Prices(IReadOnlyList<Logic.UI.Windows.SelItemFromStorage.ResourcesPriceView> views) =>
        views.Select(v => v.Resource + " " + v.AmountLabel!.Text).ToArray();

    [Fact]
    public void Selling_the_most_takes_every_whole_step_pays_for_it_and_closes()
    {
        var coins = Coins;
        var (window, record) = Open(25);

        // A stock of 25 holds two whole steps of 10, so at most 20 can be sold, for 2 * 3 = 6
        // coins; the odd 5 stay in the storage.
        Assert.Equal(20, window.AmountView!.MaxAmount);
        Assert.Equal(10, window.AmountView.CurrentAmount);
        Assert.Equal("10", window.AmountView.AmountLabel!.Text);
        Assert.Equal("25", window.ItemView!.AmountLabel!.Text);
        Assert.Equal(["Coin 3"], Prices(window.CurrentPriceViews));
        Assert.Equal(["Coin 6"], Prices(window.MaxPriceViews));
        Assert.Equal("Sell all", window.SellMaxButton!.Text!.Text);

        _game.Tap(window.SellMaxButton);

        Assert.Equal(5, record.Amount);
        Assert.Equal(5, ResourceService.GetValue(LevelResource.Wood));
        Assert.Equal(coins + 6, Coins);
        Assert.Null(_game.Window<SellItemFromStorageWindow>());
    }

    /// <summary>
    /// Without a tap 10 of 25 are sold and 15 remain, which is one more step worth 3 coins. With
    /// one tap 20 are sold and 5 remain, less than a step, so the maximum falls to 0 and both
    /// buttons go off.
    /// </summary>
    [Theory]
    // Taps on plus before the sale; then the maximum, the selector, the stock shown, the price of everything left and
    // whether anything can still be sold.
    [InlineData(0, 10, 10, "15", "Coin 3", true)]
    [InlineData(1, 0, 0, "5", "Coin 0", false)]
    public void A_partial_sale_sells_the_chosen_amount_stays_open_and_lowers_the_maximum(
        int plusTaps, long max, long selected, string left, string maxPrice, bool sellable)
    {
        var coins = Coins;
        var (window, record) = Open(25);
        for (var i = 0; i < plusTaps; i++) _game.Tap(window.AmountView!.AddButton);
        // Read before the sale, since the sale itself can lower the selector, as in the second
        // case from 20 to 0.
        var chosen = window.AmountView!.CurrentAmount;
        Assert.Equal(10 + 10 * plusTaps, chosen);

        _game.Tap(window.SellPartButton);

        Assert.Same(window, _game.Window<SellItemFromStorageWindow>());
        Assert.Equal(25 - chosen, record.Amount);
        // The division gives whole steps: 20 / 10 * 3 = 6 coins.
        Assert.Equal(coins + chosen / 10 * 3, Coins);
        Assert.Equal(left, window.ItemView!.AmountLabel!.Text);
        Assert.Equal(max, window.AmountView.MaxAmount);
        Assert.Equal(selected, window.AmountView.CurrentAmount);
        Assert.Equal([maxPrice], Prices(window.MaxPriceViews));
        Assert.Equal(sellable, window.SellPartButton!.Interactable);
        Assert.Equal(sellable, window.SellMaxButton!.Interactable);
    }

    [Fact]
    public void The_minus_and_plus_buttons_stop_at_zero_and_at_the_maximum()
    {
        var (window, _) = Open(25);
        var amount = window.AmountView!;

        _game.Tap(amount.AddButton);
        Assert.Equal(20, amount.CurrentAmount);
        Assert.False(amount.AddButton!.Interactable);
        Assert.Equal(["Coin 6"], Prices(window.CurrentPriceViews));
        // The button is already off at 20, so this tap must change nothing.
        _game.Tap(amount.AddButton);
        Assert.Equal(20, amount.CurrentAmount);

        _game.Tap(amount.ReduceButton);
        _game.Tap(amount.ReduceButton);
        Assert.Equal(0, amount.CurrentAmount);
        Assert.False(amount.ReduceButton!.Interactable);
        Assert.Equal(["Coin 0"], Prices(window.CurrentPriceViews));
    }

    [Fact]
    public void A_stock_below_one_step_cannot_be_sold()
    {
        var (window, record) = Open(7);

        Assert.Equal(0, window.AmountView!.CurrentAmount);
        Assert.Equal(["Coin 0"], Prices(window.CurrentPriceViews));
        Assert.Equal(["Coin 0"], Prices(window.MaxPriceViews));
        Assert.False(window.SellPartButton!.Interactable);
        Assert.False(window.SellMaxButton!.Interactable);
        // A tap on the disabled button must leave the stock of 7 alone.
        _game.Tap(window.SellMaxButton);
        Assert.Equal(7, record.Amount);
    }

    [Fact]
    public void A_step_below_one_sells_unit_by_unit_with_a_warning()
    {
        // A step of 0 is taken as 1, so all 7 units can be sold and the selector starts at 1.
        var (window, _) = Open(7, step: 0);

        Assert.Equal(7, window.AmountView!.MaxAmount);
        Assert.Equal(1, window.AmountView.CurrentAmount);
        Assert.True(window.SellMaxButton!.Interactable);
        Assert.Contains(_game.Lines, l => l.Contains("[ SellItemFromStorageWindow ] The sell step of Wood is 0: selling unit by unit", StringComparison.Ordinal));
    }
}
