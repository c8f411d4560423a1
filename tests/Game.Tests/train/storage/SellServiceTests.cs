/*
 * Checks what a sale removes from the storage and what it pays into the resource counters. A test
 * raises counters or creates instruments, which the scene's storage places in crates and the trade
 * box, then hands one of those holders to SellItem together with the amount asked for. The sale is
 * then judged from both sides, by the static ResourceService counters and by the contents of the
 * holder. Resources and Instruments pick the sell service by stored item type, and the level has
 * to be loaded before crates are indexed.
 */
using Core;
using Logic;

namespace Game.Tests.train.storage;

/// <summary>
/// Selling from the storage: resources by whole steps at the "resource_sell" price, instruments for half their
/// recipe's ingredients. Default tables: Coal sells 10 for 3 coins, Wood 4 for 1, Axes 2 a step; the axe recipe is
/// 5 Wood and 3 Coin, the pick 7 Iron and 6 Gear, the knife has none.
/// </summary>
public sealed class SellServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so crates and instruments from one
    /// test do not reach the next through this field.
    /// </summary>
    private readonly TrainScene _scene = new();

    public SellServiceTests() => _scene.LoadLevel();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up from the scene at each use; the null-forgiving mark holds because the scene has a
    /// service for this type, while Booster has none.
    /// </summary>
    private ISellService Resources => _scene.Sell.Get(StoredItemType.Resource)!;

    private ISellService Instruments => _scene.Sell.Get(StoredItemType.Instrument)!;

    [Fact]
    public void Selling_coal_pays_whole_steps_and_removes_every_unit_sold()
    {
        // 25 coal splits into 10, 10 and 5, so the trade box entry holds half a selling step.
        ResourceService.IncrementValue(LevelResource.Coal, 25);
        var tradeBox = _scene.Storage.GeTradeBoxResources().Single(e => e.Key == "Coal");
        Assert.Equal(5, tradeBox.Amount);

        // Five is less than the step of 10: the units are removed all the same, and no coin is
        // paid.
        Resources.SellItem("Coal", 5, tradeBox);
        Assert.Equal((0L, 20L, 0L), (ResourceService.GetValue(LevelResource.Coin), ResourceService.GetValue(LevelResource.Coal), tradeBox.Amount));

        // Asks for 20 from a crate holding 10. The amount is cut to the 10 stored, one whole step
        // for 3 coins, so the two crates bring 6.
        Resources.SellItem("Coal", 20, _scene.Storage.StorageCrateDatas[0]);
        Resources.SellItem("Coal", 20, _scene.Storage.StorageCrateDatas[1]);

        Assert.Equal(6, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(0, ResourceService.GetValue(LevelResource.Coal));
        Assert.All(_scene.Storage.StorageCrateDatas, c => Assert.True(c.IsEmpty));
    }

    [Fact]
    public void Selling_in_steps_never_sells_more_than_is_stored()
    {
        ResourceService.IncrementValue(LevelResource.Wood, 9);
        ResourceService.IncrementValue(LevelResource.Coal, 10);
        var wood = _scene.Storage.StorageCrateDatas[0];
        var step = Resources.GetStep("Wood");

        // Nine wood at a step of 4 goes 4, 4, 1, and the fourth call meets an empty crate and
        // changes nothing.
        for (var i = 0; i < 4; i++) Resources.SellItem("Wood", step, wood);

        // Two whole steps, then the single unit left; the coal in the other crate is untouched.
        Assert.Equal(2, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(0, ResourceService.GetValue(LevelResource.Wood));
        Assert.True(wood.IsEmpty);
        Assert.Equal(10, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(("Coal", 10L), (_scene.Storage.StorageCrateDatas[1].Key, _scene.Storage.StorageCrateDatas[1].Amount));
    }

    [Fact]
    public void A_resource_step_of_zero_sells_unit_by_unit_with_a_warning()
    {
        // A scene of its own, because the table has to be replaced before the level loads: Iron
        // gets step 0 and price 2.
        using var scene = new TrainScene(c => c.Table("resource_sell", new object?[] { "Iron", 0, 2 }));
        scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Iron, 3);
        var service = scene.Sell.Get(StoredItemType.Resource)!;

        // The step of 0 is read as 1, so 3 iron are three steps at 2 coins, 6 in all.
        Assert.Equal(1, service.GetStep("Iron"));
        service.SellItem("Iron", 3, scene.Storage.StorageCrateDatas[0]);

        Assert.Equal(6, ResourceService.GetValue(LevelResource.Coin));
        Assert.Contains(scene.Log.At(Engine.Logging.LogLevel.Warning), l => l.Contains("\"Iron\"") && l.Contains("unit by unit"));
    }

    [Fact]
    public void An_instrument_sells_for_half_its_ingredients_rounded_half_to_even()
    {
        // Halves go to the even neighbour: 7 iron give 3.5 and so 4, while 5 wood give 2.5 and so
        // 2.
        Assert.Equal(new Dictionary<LevelResource, int> { [LevelResource.Iron] = 4, [LevelResource.Gear] = 3 }, Instruments.GetSellPrice("Pick"));
        Assert.Equal(new Dictionary<LevelResource, int> { [LevelResource.Wood] = 2, [LevelResource.Coin] = 2 }, Instruments.GetSellPrice("Axe"));
        // With no recipe to halve, the knife falls back to a single coin.
        Assert.Equal(new Dictionary<LevelResource, int> { [LevelResource.Coin] = 1 }, Instruments.GetSellPrice("Knife"));
        Assert.Equal(new Dictionary<LevelResource, int> { [LevelResource.Coin] = 3 }, Resources.GetSellPrice("Coal"));
        Assert.Null(_scene.Sell.Get(StoredItemType.Booster));
    }

    [Fact]
    public void Selling_axes_by_steps_of_two_takes_them_from_the_instrument_storage()
    {
        for (var i = 0; i < 3; i++) _scene.Instruments.CreateInstrumentInStorage(InstrumentType.Axe);
        var full = _scene.Storage.StorageCrateDatas[0];
        var single = _scene.Storage.StorageCrateDatas[1];
        Assert.Equal(("Axe", 2L, "Axe", 1L), (full.Key, full.Amount, single.Key, single.Amount));

        Instruments.SellItem("Axe", 2, full);
        // Asked for 5, the crate holds 1: one axe goes, and less than a step pays nothing.
        Instruments.SellItem("Axe", 5, single);

        // One whole step of two axes pays the halved recipe once, 2 wood and 2 coins.
        Assert.Equal(2, ResourceService.GetValue(LevelResource.Wood));
        Assert.Equal(2, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(0, _scene.Instruments.InstrumentStorage.GetInstrumentCount(InstrumentType.Axe));
        // Both crates end empty although wood was paid, so the payment settled in neither of them.
        Assert.True(full.IsEmpty && single.IsEmpty);
    }
}
