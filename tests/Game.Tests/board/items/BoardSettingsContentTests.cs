/*
 * Checks the shipped settings as data, so that a content change which breaks a link or rule fails
 * here. The item templates are tested for their ids, view paths, footprints and states, and for
 * the uids by which covers and periodic spawns point to other templates. The settings are loaded
 * once into a static field that the tests only read, so they can run in any order.
 */
using Tessaryn;

namespace Game.Tests.board.items;

public class BoardSettingsContentTests
{
    /// <summary>
    /// Digits and both letter cases, 62 characters in all; a uid with a dash or a space fails.
    /// </summary>
    private const string _ALPHABET = "1234567890abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>
    /// Static, because xUnit builds a new instance of the class for each test case and the load
    /// would otherwise be repeated.
    /// </summary>
    private static readonly SettingsBase _settings = ShippedContent.LoadSettings();

    [Fact]
    public void Test_runs_load_the_game_scene()
    {
        Assert.Equal("GameTest", _settings.Scene);
    }

    [Fact]
    public void Uids_are_unique_eight_character_ids_and_names_are_unique()
    {
        var items = _settings.GameBoardItems;
        Assert.NotEmpty(items);
        Assert.All(items, t =>
        {
            Assert.Equal(UIDGenerator.ITEM_UID_SIZE, t.Uid.Length);
            Assert.All(t.Uid, c => Assert.Contains(c, _ALPHABET));
            Assert.False(string.IsNullOrWhiteSpace(t.Kind));
            Assert.True(t.Width > 0 && t.Height > 0, t.ToString());
            Assert.All(t.States, s => Assert.False(string.IsNullOrWhiteSpace(s.Name)));
        });
        // The comparison is ordinal, so two uids that differ only in letter case count as two
        // different ids.
        Assert.Equal(items.Count, items.Select(t => t.Uid).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(items.Count, items.Select(t => t.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Views_follow_the_view_path_rule()
    {
        foreach (var template in _settings.GameBoardItems)
        {
            // The arms are tried in order, so a production kind goes to the production folder
            // whatever its name ends with. Kinds that match no arm get no subfolder.
            var folder = template.Kind switch
            {
                _ when ItemKinds.Production.Contains(template.Kind) => "/Production",
                "CoverResourceItem" => "/ResourceItem",
                _ when template.Kind.EndsWith("ResourceItem", StringComparison.Ordinal) => "/ResourceItem",
                "CanyonItem" or "CanyonFloorItem" or "CanyonBridgeItem" => "/Canyon",
                _ => "",
            };
            // The folder comes from the kind but the file from the template's name: a template
            // named Oak in the resource folder needs "ItemViews/Runtime/ResourceItem/OakView".
            Assert.Equal("ItemViews/Runtime" + folder + "/" + template.Name + "View", template.View);
        }
    }

    // The uids the code and the tutorials know the kinds by.
    [Theory]
    [InlineData("DACXI1WF", "AtomGenerationItem")]
    [InlineData("LTLCx95n", "CoalMineItem")]
    [InlineData("bFBp4gPo", "IceItem")]
    [InlineData("ihDGz81R", "OilDerrickItem")]
    [InlineData("b5hhNtYW", "RewardBuildingItem")]
    [InlineData("BQRH8Yuz", "SawmillItem")]
    [InlineData("bXsCNFs0", "StartItem")]
    [InlineData("NwyafreH", "ThermalGenerationItem")]
    [InlineData("WS8e8PjE", "WorkerItem")]
    [InlineData("kCJFMxRw", "CoverBoxItem")]
    [InlineData("uf5Tth2c", "BoxItem")]
    [InlineData("isvIlGTT", "DynamiteItem")]
    [InlineData("YnbkB9bm", "KitchenItem")]
    [InlineData("34jBY2Jw", "MachineOilItem")]
    [InlineData("Xu3sKH6e", "WindGenerationItem")]
    [InlineData("YSXB771s", "TradeBoxBoardItem")]
    [InlineData("2zM8BJfw", "PolarBearItem")]
    [InlineData("i0pEUX3S", "SnowPileItem")]
    [InlineData("DoDajxqM", "FoundryItem")]
    [InlineData("2To5hMMn", "DecorationItem")]
    [InlineData("CMM31VmW", "CoverResourceItem")]
    public void Known_uids_keep_their_kinds(string uid, string kind)
    {
        var template = _settings.GetItemTemplate(uid);
        Assert.NotNull(template);
        Assert.Equal(kind, template!.Kind);
    }

    [Fact]
    public void Every_kind_the_game_creates_by_code_has_one_template()
    {
        // Rewards place chests and buffs by uid; machine oil is the catalogue's one machine-oil kind.
        Assert.Null(_settings.GetItemTemplate("injunsLW"));
        // A missing template and a second one of the same kind both fail. A lookup by kind yields
        // a single uid, so a duplicate would leave one of the two out of reach.
        foreach (var kind in new[] { "StartItem", "WorkerItem", "BoxItem", "DynamiteItem", "KitchenItem", "MachineOilItem", "SnowPileItem", "TradeBoxBoardItem" })
            Assert.Single(_settings.GameBoardItems, t => t.Kind == kind);
        Assert.Equal("uf5Tth2c", _settings.GameBoardItems.First(t => t.Kind == "BoxItem").Uid);
    }

    [Fact]
    public void Covers_release_board_items_they_can_hold()
    {
        var covers = _settings.GameBoardItems.Where(t => t.Cover).ToList();
        // The Cover flag and the "Cover" name prefix must pick out the same templates, so a new
        // cover kind needs both.
        Assert.Equal(covers, _settings.GameBoardItems.Where(t => t.Kind.StartsWith("Cover", StringComparison.Ordinal)));
        foreach (var cover in covers)
        {
            var released = _settings.GetItemTemplate(cover.Releases);
            Assert.NotNull(released);
            // What a cover releases is never a cover itself, so the chain ends after one step.
            Assert.False(released!.Cover);
            // A box cover gives a chest; the other covers must give a resource kind that can be
            // collected.
            if (cover.Kind == "CoverBoxItem") Assert.Equal("BoxItem", released.Kind);
            else Assert.True(ItemKinds.Collectable.Contains(released.Kind) && released.Kind.EndsWith("ResourceItem", StringComparison.Ordinal), cover.ToString());
        }
        // The box cover shows the chest's states.
        var box = _settings.GetItemTemplate("uf5Tth2c")!;
        // The names are compared in order, because a cover hands its state index on to the chest:
        // state 4 of one has to mean state 4 of the other.
        Assert.Equal(box.States.Select(s => s.Name), _settings.GetItemTemplate("kCJFMxRw")!.States.Select(s => s.Name));
    }

    [Fact]
    public void Periodic_spawns_name_consumables_with_positive_weights()
    {
        var entries = _settings.PeriodicSpawnItemsSettings.SpawnItems;
        Assert.NotEmpty(entries);
        Assert.All(entries, e =>
        {
            Assert.True(e.Weight > 0);
            // An entry whose uid has no template fails here as well, since there is no kind to
            // read.
            Assert.Contains(_settings.GetItemTemplate(e.Item)!.Kind, new[] { "KitchenItem", "MachineOilItem" });
        });
    }

    [Fact]
    public void State_sized_kinds_give_every_state_a_footprint()
    {
        // MeteoStationItem is exempt: its states may go without a footprint or a direction of
        // their own.
        foreach (var template in _settings.GameBoardItems.Where(t => ItemKinds.SideDig.Contains(t.Kind) && t.Kind != "MeteoStationItem"))
            Assert.All(template.States, s =>
            {
                Assert.True(s.Width > 0 && s.Height > 0);
                // The pattern tests a range of the enum's numeric values, so reordering the
                // Direction members changes what passes.
                Assert.True(s.DigDirection is >= GameBoard.Direction.Up and <= GameBoard.Direction.Left, template + " " + s.Name);
            });
        // The editor's tree filler needs one-cell tree states.
        Assert.Contains(_settings.GetItemTemplate("2To5hMMn")!.States, s => s.Width == 1 && s.Height == 1);
        Assert.Equal(10, _settings.GetItemTemplate("bFBp4gPo")!.StatesCount);   // ice levels 1 to 10
    }

    [Fact]
    public void Lookups_take_the_first_match_and_exact_kinds()
    {
        // The lookup returns the template object from the list, not a copy.
        Assert.Same(_settings.GameBoardItems[0], _settings.GetItemTemplate(_settings.GameBoardItems[0].Uid));
        Assert.Null(_settings.GetItemTemplate("bfbp4gpo"));   // uids are case-sensitive
        Assert.Null(_settings.GetItemTemplate(null));
        Assert.Equal("b5hhNtYW", _settings.GetItemUidByKind("RewardBuildingItem"));
        Assert.Null(_settings.GetItemUidByKind("DiggableItem"));   // abstract kinds have no template
        // The 3 by 2 footprint is not square, so a swapped width and height would show.
        Assert.Equal((3, 2), _settings.GetItemTemplate("b5hhNtYW")!.GetSizeForState(1));
        Assert.Equal((3, 3), _settings.GetItemTemplate("BQRH8Yuz")!.GetSizeForState(0));
    }
}
