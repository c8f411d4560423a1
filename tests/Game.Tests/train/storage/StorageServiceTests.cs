/*
 * Checks that crates and trade box together mirror the resource counters and the stored
 * instruments. Most tests drive the storage indirectly: a counter changes, the storage hears of it
 * and places or takes the units, and the test reads the result through Crates and TradeBox. Others
 * call the storage itself to move, swap, sort or upgrade, which shifts goods between holders or
 * adds a crate. LoadLevel must come first in a scene test, and Reload puts a new storage behind
 * the Storage property. The second class tests a single crate's data without a scene.
 */
using Core;
using Logic;

namespace Game.Tests.train.storage;

/// <summary>
/// The crates and the trade box follow every counter change: an increase fills the crates of its kind, then empty
/// crates, then the trade box; a decrease takes from the trade box, then from crates that are not full, then from any
/// crate of its kind, last first. Default tables: two crates of 10 resources or 2 instruments.
/// </summary>
public sealed class StorageServiceTests : IDisposable
{
    /// <summary>
    /// No constructor loads the level here, so each test of this class calls LoadLevel itself
    /// before it touches the storage.
    /// </summary>
    private readonly TrainScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Reads the scene's current storage at each call, so after Reload it gives the new one; a test
    /// that needs the old one must keep a reference.
    /// </summary>
    private StorageService Storage => _scene.Storage;

    /// <summary>
    /// Copies keys and amounts in crate order, so a comparison checks position as well as content.
    /// An empty crate shows as a null key and 0.
    /// </summary>
    private (string? Key, long Amount)[] Crates() => Storage.StorageCrateDatas.Select(c => (c.Key, c.Amount)).ToArray();

    /// <summary>
    /// Single makes the lookup throw unless exactly one entry has the key; a kind with nothing
    /// waiting still has its entry, at 0.
    /// </summary>
    private long TradeBox(string key) => Storage.TradeBoxItemDatas.Single(e => e.Key == key).Amount;

    [Fact]
    public void An_increase_fills_crates_then_the_trade_box_and_a_decrease_takes_the_trade_box_first_then_the_last_crate()
    {
        _scene.LoadLevel();
        Assert.Equal(2, Storage.StorageCapacity);

        ResourceService.IncrementValue(LevelResource.Coal, 25);
        Assert.Equal(new (string?, long)[] { ("Coal", 10), ("Coal", 10) }, Crates());
        Assert.Equal(5, TradeBox("Coal"));
        Assert.True(Storage.IsEmptyBoxAvailable);

        // Of the 7 taken, 5 come from the trade box and the other 2 from the last crate, 10 down
        // to 8.
        ResourceService.DecrementValue(LevelResource.Coal, 7);
        Assert.Equal(new (string?, long)[] { ("Coal", 10), ("Coal", 8) }, Crates());
        Assert.Equal(0, TradeBox("Coal"));
        // The flag follows the trade box and not the crates: it is true while something waits
        // there and false once the box is drained.
        Assert.False(Storage.IsEmptyBoxAvailable);

        // A second kind takes no room in a crate of the first; with no empty crate left it waits in the trade box.
        ResourceService.IncrementValue(LevelResource.Wood, 4);
        Assert.Equal(new (string?, long)[] { ("Coal", 10), ("Coal", 8) }, Crates());
        Assert.Equal(4, TradeBox("Wood"));
    }

    [Fact]
    public void A_decrease_empties_the_not_full_crate_first_then_takes_from_the_full_one()
    {
        _scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Coal, 14);
        Assert.Equal(new (string?, long)[] { ("Coal", 10), ("Coal", 4) }, Crates());

        // The crate with 4 is drained first, and the 2 still owed come from the full one, 10 down
        // to 8.
        ResourceService.DecrementValue(LevelResource.Coal, 6);

        Assert.Equal(new (string?, long)[] { ("Coal", 8), (null, 0) }, Crates());
        Assert.True(Storage.StorageCrateDatas[1].IsEmpty);
        // An emptied crate loses its key and its capacity too, since capacity depends on the kind
        // stored; the next kind sets it again.
        Assert.Equal(0, Storage.StorageCrateDatas[1].Capacity);
    }

    [Fact]
    public void A_counter_jump_of_three_billion_is_one_increase_of_three_billion()
    {
        _scene.LoadLevel();
        var increases = new List<(string, long)>();
        var decreases = new List<(string, long)>();
        Storage.Mediator.OnResourcesIncreased += (key, amount) => increases.Add((key, amount));
        Storage.Mediator.OnResourcesDecreased += (key, amount) => decreases.Add((key, amount));

        // The amount is above the int limit of 2,147,483,647, so an int anywhere on the way would
        // overflow or split the change into several events.
        ResourceService.IncrementValue(LevelResource.Coal, 3_000_000_000);

        Assert.Equal(new[] { ("Coal", 3_000_000_000L) }, increases);
        // The storage placed it before the counter's later listeners ran: the two crates, then the trade box.
        Assert.Equal(2_999_999_980, TradeBox("Coal"));
        // A wrapped amount would turn negative and could show up as a decrease, hence the check
        // that none was told.
        Assert.Empty(decreases);
    }

    [Fact]
    public void The_sync_at_load_gives_the_trade_box_what_the_saved_crates_do_not_hold_and_keys_no_crate_for_equal_amounts()
    {
        _scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Coal, 10);
        ResourceService.IncrementValue(LevelResource.Iron, 3);
        // Moves the 3 iron out of their crate while the iron counter stays at 3, so the saved
        // crates hold less iron than the counter says.
        Storage.MoveResourcesToTradeBox(Storage.StorageCrateDatas[1]);
        Assert.Equal(new (string?, long)[] { ("Coal", 10), (null, 0) }, Crates());

        // Away from the game the iron counter rose and the coal counter equals its crate.
        _scene.Reload();
        // The sync compares each counter with the crates: iron is 3 short and is placed like an
        // increase, empty crate first. Coal differs by 0 and claims no crate.
        Assert.Equal(new (string?, long)[] { ("Coal", 10), ("Iron", 3) }, Crates());
        Assert.Equal(0, TradeBox("Coal"));
        Assert.Equal(0, TradeBox("Iron"));
        Assert.False(Storage.IsEmptyBoxAvailable);
    }

    [Fact]
    public void A_sync_with_equal_amounts_leaves_every_empty_crate_unkeyed()
    {
        _scene.LoadLevel();
        // A difference of 0 must not key a crate, or an empty crate would be reserved for a kind
        // that has nothing to put in it.
        Assert.All(Storage.StorageCrateDatas, c => Assert.True(c.IsEmpty));
        Assert.All(Storage.StorageCrateDatas, c => Assert.Null(c.Key));
        Assert.All(Storage.TradeBoxItemDatas, e => Assert.Equal(0, e.Amount));
        // The entries exist at amount 0, and their order matters: index 6 is already an instrument
        // and the last entry is the Flamethrower.
        Assert.Equal(14, Storage.TradeBoxItemDatas.Count);
        Assert.Equal("Flamethrower", Storage.TradeBoxItemDatas[^1].Key);
        Assert.Equal(StoredItemType.Instrument, Storage.TradeBoxItemDatas[6].StoredItemType);
    }

    [Fact]
    public void The_empty_box_state_is_told_only_when_it_changes()
    {
        _scene.LoadLevel();
        // Fills both crates before the handler is attached, so what follows touches only the trade
        // box.
        ResourceService.IncrementValue(LevelResource.Coal, 20);
        var states = new List<bool>();
        Storage.OnEmptyBoxStateChanged += states.Add;

        ResourceService.IncrementValue(LevelResource.Coal, 5);
        // The box goes from 5 to 3 and still holds something, so no event is raised; only 0 to 5
        // and 3 to 0 change the state.
        ResourceService.DecrementValue(LevelResource.Coal, 2);
        ResourceService.DecrementValue(LevelResource.Coal, 3);

        Assert.Equal(new[] { true, false }, states);
    }

    [Fact]
    public void A_trade_box_entry_dropped_on_a_crate_of_another_kind_sends_that_kind_to_the_trade_box_and_fills_the_crate()
    {
        _scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Wood, 7);
        ResourceService.IncrementValue(LevelResource.Coal, 1);
        // Wood and coal have keyed both crates, so the 13 iron find no room and wait in the trade
        // box.
        ResourceService.IncrementValue(LevelResource.Iron, 13);
        Assert.Equal(new (string?, long)[] { ("Wood", 7), ("Coal", 1) }, Crates());
        var iron = Storage.GeTradeBoxResources().Single(e => e.Key == "Iron");
        Assert.Equal(13, iron.Amount);

        // The 7 wood leave the crate before iron takes it over. Only 10 of the 13 iron fit, and 3
        // stay in the trade box.
        Storage.MoveItemFromEmptyBox(iron, Storage.StorageCrateDatas[0]);

        Assert.Equal(new (string?, long)[] { ("Iron", 10), ("Coal", 1) }, Crates());
        Assert.Equal(3, TradeBox("Iron"));
        Assert.Equal(7, TradeBox("Wood"));
        // The counters never moved: crates plus trade box still add up to them.
        Assert.Equal(13, Storage.GetAllStoredResources("Iron"));
        Assert.Equal(7, Storage.GetAllStoredResources("Wood"));
    }

    [Fact]
    public void Swapping_and_sorting_move_keys_and_amounts_between_crates()
    {
        _scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Wood, 4);
        var first = Storage.StorageCrateDatas[0];
        var second = Storage.StorageCrateDatas[1];

        // A swap with an empty crate amounts to a move: the capacity of 10 travels with the wood.
        Storage.SwapItemCratesData(first, second);
        Assert.Equal(new (string?, long)[] { (null, 0), ("Wood", 4) }, Crates());
        Assert.Equal(10, second.Capacity);

        Storage.SortStorageCrateData();
        Assert.Equal(new (string?, long)[] { ("Wood", 4), (null, 0) }, Crates());
    }

    [Fact]
    public void Sorting_puts_filled_crates_first_and_among_them_instruments_before_resources_keeping_equal_ones_in_order()
    {
        _scene.LoadLevel();
        Assert.True(_scene.Storage.IsUpdateLevelAvailable is false);
        // Exactly the price of the next level, 100 coins and 10 wood. Paying it empties the wood
        // crate again, so all three crates are free afterwards.
        ResourceService.IncrementValue(LevelResource.Coin, 100);
        ResourceService.IncrementValue(LevelResource.Wood, 10);
        Storage.TryUpdateLevel();
        Assert.Equal(3, Storage.StorageCrateDatas.Count);
        ResourceService.IncrementValue(LevelResource.Coal, 3);
        ResourceService.IncrementValue(LevelResource.Oil, 2);
        _scene.Instruments.CreateInstrumentInStorage(InstrumentType.Axe);
        // Empties the first crate so that the sort has a gap to close as well as an instrument to
        // bring forward.
        Storage.MoveResourcesToTradeBox(Storage.StorageCrateDatas[0]);
        Assert.Equal(new (string?, long)[] { (null, 0), ("Oil", 2), ("Axe", 1) }, Crates());

        Storage.SortStorageCrateData();

        Assert.Equal(new (string?, long)[] { ("Axe", 1), ("Oil", 2), (null, 0) }, Crates());
    }

    [Fact]
    public void A_new_ergonomics_level_recomputes_the_capacity_of_keyed_crates_only()
    {
        _scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Coal, 12);
        // Leaves one keyed crate at 10 and one unkeyed, with the other 2 coal in the trade box, so
        // that both cases meet the new level.
        Storage.MoveResourcesToTradeBox(Storage.StorageCrateDatas[1]);
        var ergonomics = _scene.Perk(TechnologySystem.PerkId.WareHouseErgonomics);
        Assert.True(_scene.Research.TryResearch(ergonomics));

        // The research takes 60 s, 90 over the first assistant's 1.5, so one step of 90 s
        // completes it.
        _scene.Step(90f);

        Assert.Equal(1, ergonomics.Level);
        Assert.Equal(15, Storage.StorageCrateDatas[0].Capacity);
        // An unkeyed crate stays at 0; it gets a capacity only along with a kind.
        Assert.Equal(0, Storage.StorageCrateDatas[1].Capacity);
        // The crate that was full has room again; what lies in the trade box stays there.
        ResourceService.IncrementValue(LevelResource.Coal, 4);
        Assert.Equal(new (string?, long)[] { ("Coal", 14), (null, 0) }, Crates());
        Assert.Equal(2, TradeBox("Coal"));
    }

    [Fact]
    public void Buying_a_level_pays_from_the_trade_box_first_adds_an_empty_crate_and_tells_the_price_by_name()
    {
        _scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Coin, 150);
        // 24 wood lie as 10, 10 and 4 in the trade box. The price of 10 takes those 4 and then 6
        // from the second crate, which leaves 4 there.
        ResourceService.IncrementValue(LevelResource.Wood, 24);
        var prices = new List<Dictionary<string, long>>();
        var upgrades = 0;
        Storage.OnResourcesSpendForUpgrade += prices.Add;
        Storage.OnUpgraded += () => upgrades++;
        Assert.Equal(1, Storage.UpgradeDeltaCapacity);
        // The tests pass -1 to both the check and the purchase, and get the level that follows the
        // current one.
        Assert.True(Storage.CanUpgradeLevel(-1));

        Storage.Upgrade(-1);

        Assert.Equal(new (string?, long)[] { ("Wood", 10), ("Wood", 4), (null, 0) }, Crates());
        Assert.Equal(0, TradeBox("Wood"));
        Assert.Equal((50L, 14L), (ResourceService.GetValue(LevelResource.Coin), ResourceService.GetValue(LevelResource.Wood)));
        Assert.Equal(new Dictionary<string, long> { ["Coin"] = 100, ["Wood"] = 10 }, Assert.Single(prices));
        Assert.Equal(1, upgrades);
        Assert.True(Storage.IsMaxLevel);
        Assert.False(Storage.IsUpdateLevelAvailable);
        Assert.Equal(0, Storage.UpgradeDeltaCapacity);

        // At the top level the call must do nothing, so the upgrade count stays at 1.
        Storage.TryUpdateLevel();
        Assert.Equal(1, upgrades);
    }

    [Fact]
    public void Instruments_entering_the_storage_and_dynamite_used_from_it_are_storage_changes()
    {
        _scene.LoadLevel();
        var changes = new List<string>();
        Storage.Mediator.OnResourcesIncreased += (key, amount) => changes.Add($"+{amount} {key}");
        Storage.Mediator.OnResourcesDecreased += (key, amount) => changes.Add($"-{amount} {key}");

        _scene.Instruments.CreateInstrumentInStorage(InstrumentType.Axe);
        _scene.Instruments.CreateInstrumentInStorage(InstrumentType.Dynamite);
        _scene.Instruments.CreateInstrumentInStorage(InstrumentType.Drill);
        var stored = _scene.Instruments.InstrumentStorage.AllInstruments;
        // The drill is destroyed before the dynamite, so a wrongly told break would show up as an
        // entry ahead of "-1 Dynamite".
        _scene.Instruments.DestroyInstrument(stored.Single(i => i.Tier == InstrumentType.Drill));
        _scene.Instruments.DestroyInstrument(stored.Single(i => i.Tier == InstrumentType.Dynamite));

        // A drill breaks in a worker's hands, having left the storage when it was handed out: its break says nothing.
        Assert.Equal(new[] { "+1 Axe", "+1 Dynamite", "+1 Drill", "-1 Dynamite" }, changes);
        Assert.Equal(new (string?, long)[] { ("Axe", 1), (null, 0) }, Crates());
    }

    [Fact]
    public void The_crates_and_the_level_survive_a_reload_and_a_finished_scene_moves_nothing()
    {
        _scene.LoadLevel();
        ResourceService.IncrementValue(LevelResource.Coin, 100);
        ResourceService.IncrementValue(LevelResource.Wood, 10);
        Storage.TryUpdateLevel();
        ResourceService.IncrementValue(LevelResource.Oil, 3);
        // Both references are taken before Reload, since afterwards the Storage property leads to
        // the new storage with its own crates.
        var oldStorage = Storage;
        var oldCrate = oldStorage.StorageCrateDatas[0];

        _scene.Reload();

        Assert.Equal(new (string?, long)[] { ("Oil", 3), (null, 0), (null, 0) }, Crates());
        Assert.Equal(2, Storage.CurrentLevel);
        // Only the new storage may react: its crate rises from 3 to 5 while the old one stays at
        // 3. An old storage still listening would handle each change a second time.
        ResourceService.IncrementValue(LevelResource.Oil, 2);
        Assert.Equal(5, Storage.StorageCrateDatas[0].Amount);
        Assert.Equal(3, oldCrate.Amount);
    }
}

/// <summary>
/// Covers the crate record alone: how it is saved and read back, and the order of events when it
/// runs empty.
/// </summary>
public sealed class CrateStorageDataTests
{
    [Fact]
    public void A_saved_crate_list_reads_back_through_its_type_tags_with_member_names_in_any_case()
    {
        var crates = new List<CrateStorageData> { new("Coal", 7, 15, StoredItemType.Resource), new() };
        // The table holds its values untyped, so the type tag is what lets the reader rebuild a
        // list of crates. The second crate, built without arguments, covers null and zero values.
        var json = GameJson.Tagged.Serialize(new SaveTable { ["StorageService"] = crates });
        Assert.Contains("\"$type\"", json);

        var table = GameJson.Tagged.Deserialize<SaveTable>(json)!;
        var read = Assert.IsType<List<CrateStorageData>>(table["StorageService"]);

        Assert.Equal(new (string?, long, int, StoredItemType, bool)[] { ("Coal", 7, 15, StoredItemType.Resource, false), (null, 0, 0, StoredItemType.Instrument, true) },
            read.Select(c => (c.Key, c.Amount, c.Capacity, c.StoredItemType, c.IsEmpty)).ToArray());
        // The member names start in lower case here and must still find their properties;
        // otherwise the crate would read back with default values.
        var lower = GameJson.Tagged.Deserialize<CrateStorageData>("{\"key\":\"Oil\",\"amount\":3,\"capacity\":10,\"storedItemType\":2,\"isEmpty\":false}")!;
        Assert.Equal(("Oil", 3L, 10), (lower.Key, lower.Amount, lower.Capacity));
    }

    [Fact]
    public void A_crate_falling_to_zero_becomes_empty_after_telling_its_listeners()
    {
        var crate = new CrateStorageData("Wood", 5, 10, StoredItemType.Resource);
        var heard = new List<(long, bool)>();
        // Records IsEmpty inside the callback, which shows the crate's state at the moment of
        // telling and not after the call has ended.
        crate.OnAmountChanged += amount => heard.Add((amount, crate.IsEmpty));

        crate.DecreaseAmount(2);
        crate.SetAmount(0);

        // When 0 is told the crate does not yet count as empty; key and capacity are cleared only
        // after the listeners have run.
        Assert.Equal(new[] { (3L, false), (0L, false) }, heard);
        Assert.Equal((null, true, 0), (crate.Key, crate.IsEmpty, crate.Capacity));
    }
}
