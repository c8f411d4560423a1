/*
 * Checks the static ResourceService: its map of properties, its events, price checks, lookup by
 * text, and saving and loading. Each test gets a new fixture, whose service fills the static map,
 * so the tests call static members though they hold an instance. Coins and gems are the profile's
 * own properties, while the storage resources are the ones written to the save. The class listens
 * to the two static events and must leave them in Dispose, or its handlers would live on into
 * later tests.
 */
using Core;
using Logic;

namespace Game.Tests.economy;

public sealed class ResourceServiceTests : IDisposable
{
    private readonly EconomyFixture _fixture;
    private readonly List<(LevelResource, long)> _claims = new();
    private int _valueChanges;

    public ResourceServiceTests()
    {
        _fixture = new EconomyFixture();
        // The handlers go on after the fixture is made, so changes during its set-up are not
        // counted and the tests start from zero.
        ResourceService.OnResourceClaimed += OnClaimed;
        ResourceService.OnResourceValueChanged += OnValueChanged;
    }

    public void Dispose()
    {
        ResourceService.OnResourceClaimed -= OnClaimed;
        ResourceService.OnResourceValueChanged -= OnValueChanged;
        _fixture.Dispose();
    }

    private void OnClaimed(LevelResource resource, long amount) => _claims.Add((resource, amount));

    private void OnValueChanged() => _valueChanges++;

    [Fact]
    public void A_fresh_game_reads_zero_storage_the_profile_currencies_and_an_endless_None()
    {
        _fixture.ProfileLong(SaveKey.PLAYER_HARD_CURRENCY).Value = 120;
        _fixture.ProfileLong(SaveKey.PLAYER_GEMS).Value = 7;

        foreach (var resource in ResourceService.StorageResources) Assert.Equal(0, ResourceService.GetValue(resource));
        // Uranium is checked by itself because it is not among the storage resources.
        Assert.Equal(0, ResourceService.GetValue(LevelResource.Uranium));
        Assert.Equal(120, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(7, ResourceService.GetValue(LevelResource.Gem));
        Assert.Equal(long.MaxValue, ResourceService.GetValue(LevelResource.None));
        Assert.Same(_fixture.ProfileLong(SaveKey.PLAYER_GEMS), ResourceService.GetProperty(LevelResource.Gem));
    }

    [Fact]
    public void The_map_order_lists_currencies_then_None_and_uranium_then_the_storage_resources()
    {
        // The two currencies carry their save keys as ids, the others the names of their enum
        // members. The comparison is ordered, so moving an entry in the map breaks it.
        Assert.Equal(new[] { "PLAYER_HARD_CURRENCY", "PLAYER_GEMS", "None", "Uranium", "Coal", "Oil", "Wood", "Iron", "Gear", "Scrap" },
            ResourceService.GetProperties().Select(p => p.Id));
        Assert.Equal(new[] { LevelResource.Coal, LevelResource.Oil, LevelResource.Wood, LevelResource.Iron, LevelResource.Gear, LevelResource.Scrap },
            ResourceService.StorageResources);
        // 42 is not a member of the enum, and the lookup answers null for it rather than throwing.
        Assert.Null(ResourceService.GetProperty((LevelResource)42));
    }

    [Fact]
    public void Increments_raise_the_claim_only_for_gameplay_and_the_value_event_only_for_hooked_resources()
    {
        var woodEvents = new List<long>();
        // This listens to the wood property itself, beside the service's general event, so both
        // levels of notice can be compared.
        ResourceService.GetProperty(LevelResource.Wood)!.OnValueChangedEvent += woodEvents.Add;

        ResourceService.IncrementValue(LevelResource.Wood, 5);
        Assert.Equal(new long[] { 5 }, woodEvents);
        Assert.Equal(1, _valueChanges);
        Assert.Equal(new[] { (LevelResource.Wood, 5L) }, _claims);

        ResourceService.NonGameplayIncrementValue(LevelResource.Wood, 5);
        // The property reports the new total, not the change, hence 10 after the second gain of 5.
        // The claim, by contrast, carries the amount gained.
        Assert.Equal(new long[] { 5, 10 }, woodEvents);
        Assert.Equal(2, _valueChanges);
        Assert.Single(_claims);

        // Uranium raises the claim but not the general value event, so the counter stays at 2
        // while the amount still becomes 3.
        ResourceService.IncrementValue(LevelResource.Uranium, 3);
        Assert.Equal(2, _valueChanges);
        Assert.Equal((LevelResource.Uranium, 3L), _claims[^1]);
        Assert.Equal(3, ResourceService.GetValue(LevelResource.Uranium));
    }

    [Fact]
    public void A_coin_change_made_by_the_profile_itself_is_news_too()
    {
        // The value is written straight to the profile property, past the service, which still
        // hears it because it listens to that property.
        _fixture.ProfileLong(SaveKey.PLAYER_HARD_CURRENCY).Value = 40;
        Assert.Equal(1, _valueChanges);
    }

    [Fact]
    public void Prices_are_checked_entry_by_entry_and_None_is_always_covered()
    {
        ResourceService.IncrementValue(LevelResource.Iron, 10);

        // An empty price is covered. Holding exactly the asked amount is enough, so 10 iron pays
        // for 10 but not for 11, and one entry that falls short fails the whole price.
        Assert.True(ResourceService.ContainsResources(new Dictionary<LevelResource, long>()));
        Assert.True(ResourceService.ContainsResources(new() { [LevelResource.None] = long.MaxValue, [LevelResource.Iron] = 10 }));
        Assert.False(ResourceService.ContainsResources(new() { [LevelResource.None] = 1, [LevelResource.Iron] = 11 }));
        Assert.True(ResourceService.ContainsResource(LevelResource.None, long.MaxValue));

        // Taking does not check the stock: oil goes from 0 to -2 and the property just logs it. A
        // caller that must not go below zero has to ask ContainsResources first.
        ResourceService.DecrementValues(new() { [LevelResource.Iron] = 4, [LevelResource.Oil] = 2 });
        Assert.Equal(6, ResourceService.GetValue(LevelResource.Iron));
        Assert.Equal(-2, ResourceService.GetValue(LevelResource.Oil));
        Assert.Contains(_fixture.Lines, l => l.Contains(PlayerProfileLongProperty.NEGATIVE_VALUE_ERROR, StringComparison.Ordinal));
    }

    /// <summary>
    /// A resource can have several texts: coal answers to its enum name, to a lower-case form and
    /// to a key with the LEVEL_ prefix.
    /// </summary>
    [Theory]
    [InlineData("coal", LevelResource.Coal)]
    [InlineData("LEVEL_COAL", LevelResource.Coal)]
    [InlineData("Coal", LevelResource.Coal)]
    [InlineData("LEVEL_OIL", LevelResource.Oil)]
    [InlineData("wood", LevelResource.Wood)]
    [InlineData("Scrap", LevelResource.Scrap)]
    [InlineData("None", LevelResource.None)]
    public void A_resource_is_found_by_its_texts(string key, LevelResource expected) =>
        Assert.Same(ResourceService.GetProperty(expected), ResourceService.GetProperty(key));

    /// <summary>
    /// The texts are matched as written, without ignoring case. A digit finds nothing either,
    /// although parsing an enum in .NET would accept it as a number.
    /// </summary>
    [Theory]
    [InlineData("COAL")]
    [InlineData("scrap")]
    [InlineData("3")]
    [InlineData("")]
    public void Other_texts_name_no_resource(string key) => Assert.Null(ResourceService.GetProperty(key));

    [Fact]
    public void Subscribe_hears_the_current_amount_at_once_and_stops_after_UnSubscribe()
    {
        ResourceService.IncrementValue(LevelResource.Gear, 9);
        var heard = new List<long>();
        // Subscribing calls the listener at once with the 9 already held, so it needs no separate
        // first read.
        ResourceService.Subscribe(LevelResource.Gear, heard.Add);
        Assert.Equal(new long[] { 9 }, heard);

        ResourceService.IncrementValue(LevelResource.Gear, 1);
        // This creates a second delegate, but delegates with the same target and method are equal,
        // so it removes the one added above. The last gain, to 11, is therefore not heard.
        ResourceService.UnSubscribe(LevelResource.Gear, heard.Add);
        ResourceService.IncrementValue(LevelResource.Gear, 1);
        Assert.Equal(new long[] { 9, 10 }, heard);
    }

    [Fact]
    public void Saving_writes_exactly_the_six_storage_resources()
    {
        ResourceService.IncrementValue(LevelResource.Scrap, 33);
        ResourceService.IncrementValue(LevelResource.Uranium, 4);
        var table = new SaveTable();
        _fixture.Resources.Save(table);

        // The uranium gained above is left out, and resources that stand at zero are written all
        // the same.
        Assert.Equal(new[] { "Coal", "Oil", "Wood", "Iron", "Gear", "Scrap" }, table.Keys);
        Assert.Equal(33L, table["Scrap"]);
        Assert.Equal(0L, table["Coal"]);
    }

    [Fact]
    public void Loading_a_partial_table_resets_the_missing_entries_and_an_empty_one_changes_nothing()
    {
        ResourceService.IncrementValue(LevelResource.Wood, 8);
        // An empty table counts as nothing stored, so the 8 wood stay. A table with any entry is a
        // full state, in which a missing key means zero.
        _fixture.Resources.Load(new SaveTable());
        Assert.Equal(8, ResourceService.GetValue(LevelResource.Wood));

        _fixture.Resources.Load(new SaveTable { ["Coal"] = 12L });
        Assert.Equal(12, ResourceService.GetValue(LevelResource.Coal));
        Assert.Equal(0, ResourceService.GetValue(LevelResource.Wood));
    }

    [Fact]
    public void A_new_service_reads_its_stored_amounts_at_once_and_starts_uranium_again_at_zero()
    {
        // The first service has to end before the next one fills the shared static map. Dispose
        // will end this fixture a second time, so ending it must stand being repeated.
        _fixture.Dispose();
        // The fixture stores this table before it makes the service, so the amounts are there
        // without a call to Load in the test.
        using var next = new EconomyFixture(new SaveTable { ["Iron"] = 70L, ["Gear"] = 2L });
        ResourceService.IncrementValue(LevelResource.Uranium, 0);

        Assert.Equal(70, ResourceService.GetValue(LevelResource.Iron));
        Assert.Equal(2, ResourceService.GetValue(LevelResource.Gear));
        Assert.Equal(0, ResourceService.GetValue(LevelResource.Uranium));
    }

    [Fact]
    public void An_ended_service_no_longer_hears_the_currencies()
    {
        var gems = _fixture.ProfileLong(SaveKey.PLAYER_GEMS);
        // The gem property outlives the service, so a handler left on it would still raise the
        // static event that this class counts.
        _fixture.Resources.Dispose();
        gems.Value = 3;
        Assert.Equal(0, _valueChanges);
    }
}
