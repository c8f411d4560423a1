/*
 * Checks the shipped level files against the item catalogue: numbering and growth, uids,
 * placement, covers, counters, and whether everything buried can be dug out. Most tests are
 * theories that load one level by name and compare its records with the templates in _settings.
 * The digging test hands the level to LevelPlaythrough, which plays it in rounds and keeps what is
 * left in StillBuried. As that test relies on the play being strict, the last one feeds it small
 * levels from Synthetic in which known items must stay buried.
 */
using Engine.Data;
using Engine.Logging;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.board.level;

public class ShippedLevelsTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only look templates up in it.
    /// </summary>
    private static readonly SettingsBase _settings = ShippedContent.LoadSettings();

    public static IEnumerable<object[]> Levels => ShippedContent.LevelNames();

    [Fact]
    public void Levels_are_numbered_from_one_without_gaps_and_grow()
    {
        var levels = ShippedContent.LoadLevels();
        Assert.True(levels.Count >= 3);
        // Compares the names in order, so a gap, a wrong start or an unsorted list fails: three
        // levels must give Level_0001, Level_0002, Level_0003.
        Assert.Equal(Enumerable.Range(1, levels.Count).Select(n => "Level_" + n.ToString("D4")), levels.Select(l => l.Name));
        var cells = levels.Select(l => l.Data.CellsData.Count).ToList();
        // Sorted and distinct together mean strictly growing: counts of 20, 20, 30 pass this line
        // and fail the next.
        Assert.Equal(cells.Order(), cells);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        // The ice gets harder from level to level: a harder tier each time until the hardest tier the catalogue has,
        // and from then on a higher health multiplier.
        var topTier = _settings.GetItemTemplate("bFBp4gPo")!.StatesCount - 1;
        // Max throws on an empty sequence, so a level without this ice fails here as well.
        var hardest = levels.Select(l => l.Data.BoardItemsData.Where(i => i.Uid == "bFBp4gPo").Max(i => i.StateIndex)).ToList();
        var multipliers = levels.Select(l => TableValues.GetFloat(TableValues.GetTable(l.Data.CustomData, "LevelBalanceSettings"), "IceHealthMultiplier")).ToList();
        for (var i = 1; i < levels.Count; i++)
        {
            // The && terms bind before the ||. With a top tier of 9, going from 8 to 9 passes at
            // once, 9 to 9 needs a higher multiplier, and 9 to 8 fails whatever the multiplier.
            // The message adds 1 to show tiers counted from one.
            Assert.True(hardest[i] > hardest[i - 1] || hardest[i] == topTier && hardest[i - 1] == topTier && multipliers[i] > multipliers[i - 1],
                $"{levels[i].Name}: hardest ice {hardest[i] + 1} at x{multipliers[i]} is no harder than {levels[i - 1].Name}'s {hardest[i - 1] + 1} at x{multipliers[i - 1]}");
        }
    }

    [Fact]
    public void The_uid_check_over_the_level_folder_finds_every_uid()
    {
        var log = new Logger(false);
        using var capture = log.Capture();
        var reports = LevelUidCheck.CheckLevelItemsUids(ShippedContent.LevelsFolder, _settings, log);
        Assert.Equal(ShippedContent.LoadLevels().Count, reports.Count);
        // The log starts with one heading for the folder; the lines after it must all end in the
        // good result, like the returned reports.
        Assert.Equal("==== UID TEST SUMMARY FOR PATH " + ShippedContent.LevelsFolder + " ====", capture.Lines[0]);
        Assert.All(reports, r => Assert.EndsWith("\n" + LevelUidCheck.ALL_FINE, r));
        Assert.All(capture.Lines.Skip(1), l => Assert.EndsWith("All fine!", l));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_survives_load_save_load_unchanged(string name)
    {
        var first = ShippedContent.LoadLevel(name);
        var written = LevelFiles.Write(first);
        var second = LevelFiles.Read(written, new Logger(false), name)!;
        Assert.Equal(written, LevelFiles.Write(second));
        // And nothing of the file was lost on the way in.
        var file = PlainJson.Parse(File.ReadAllText(Path.Combine(ShippedContent.LevelsFolder, name + ".json")));
        // Two equal writes do not prove this, since a value ignored by the reader would be missing
        // from both. Comparing parsed tokens leaves out differences in layout.
        Assert.True(JToken.DeepEquals(file, JToken.Parse(written)), name + " changes when it is read and written again");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_item_is_a_catalogue_kind_that_fits_on_the_board(string name)
    {
        var level = ShippedContent.LoadLevel(name);
        Assert.Equal(name, level.Name);   // the tutorial folder and the editor both go by the file name
        Assert.Equal(0, level.LastSaveTime);
        Assert.Equal(1, level.Attitude);
        // A set drops duplicates, so the equal counts below prove that no cell is listed twice.
        var cells = level.CellsData.Select(c => (c.X, c.Y, c.Z)).ToHashSet();
        Assert.Equal(level.CellsData.Count, cells.Count);
        Assert.All(cells, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.Z == 0 && c.X < level.Width && c.Y < level.Height));

        // Maps each occupied cell to its item. Z is left out of the key because every item is
        // required to have Z 0.
        var taken = new Dictionary<(int, int), BoardItemData>();
        foreach (var item in level.BoardItemsData)
        {
            var template = _settings.GetItemTemplate(item.Uid);
            Assert.True(template != null, $"{name}: no template for {item}");
            Assert.False(template!.Cover, $"{name}: a cover stands as a board item: {item}");
            // Checked before the size is looked up, because the size depends on the state and
            // needs a valid index.
            Assert.InRange(item.StateIndex, 0, template.StatesCount - 1);
            Assert.Equal(0, item.Z);
            var (w, h) = template.GetSizeForState(item.StateIndex);
            // The anchor is the corner with the lowest x and y: a 2 by 3 item at (1, 2) takes x 1
            // to 2 and y 2 to 4, and all six cells must exist and be free.
            for (var x = item.X; x < item.X + w; x++)
                for (var y = item.Y; y < item.Y + h; y++)
                {
                    Assert.True(cells.Contains((x, y, 0)), $"{name}: {template.Name} at ({item.X}, {item.Y}) stands on a hole at ({x}, {y})");
                    // TryAdd leaves the first item in place when the cell is taken, so the message
                    // can name the item that was there before.
                    Assert.True(taken.TryAdd((x, y), item), $"{name}: {item} overlaps {(taken.TryGetValue((x, y), out var other) ? other : null)}");
                }
            foreach (var cover in item.Covers)
            {
                var coverTemplate = _settings.GetItemTemplate(TableValues.GetString(cover, CoverKeys.UID_KEY));
                Assert.True(coverTemplate is { Cover: true }, $"{name}: {item} has a cover that is no cover kind");
                // A cover repeats the coordinates of the item it lies on, so moving an item in a
                // level file means changing its covers too.
                Assert.Equal((item.X, item.Y, item.Z), (TableValues.GetInt(cover, CoverKeys.X_KEY), TableValues.GetInt(cover, CoverKeys.Y_KEY), TableValues.GetInt(cover, CoverKeys.Z_KEY)));
                Assert.Equal("IceItem", template.Kind);   // box and resource covers lie on ice in these levels
                var coverState = TableValues.GetInt(cover, CoverKeys.STATE_INDEX_KEY);
                if (coverTemplate!.Kind == "CoverResourceItem") Assert.Equal(item.StateIndex, coverState);
                // What the cover lets out takes the cover's state: it must be one the released kind has.
                var released = _settings.GetItemTemplate(coverTemplate.Releases!);
                Assert.True(released != null, $"{name}: the {coverTemplate.Name} at ({item.X}, {item.Y}) releases no catalogue kind");
                // With three states the released item accepts 0, 1 and 2. Testing the ice's state
                // would not be enough, since a cover can carry a state of its own.
                Assert.True(coverState >= 0 && coverState < released!.StatesCount,
                    $"{name}: the {coverTemplate.Name} at ({item.X}, {item.Y}) holds state {coverState}, which its {released.Name} does not have (0 to {released.StatesCount - 1})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_train_stands_in_the_lowest_row(string name)
    {
        var level = ShippedContent.LoadLevel(name);
        // Assert.Single fails both when there is no train and when there are two, so the row check
        // has exactly one to look at.
        var train = Assert.Single(level.BoardItemsData, i => _settings.GetItemTemplate(i.Uid)!.Kind == "StartItem");
        Assert.Equal(0, train.Y);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_counters_and_balance_match_the_board(string name)
    {
        var level = ShippedContent.LoadLevel(name);
        var kinds = level.BoardItemsData.Select(i => (Item: i, Kind: _settings.GetItemTemplate(i.Uid)!.Kind)).ToList();
        var mediator = TableValues.GetTable(level.CustomData, "VellomirGameMediator");
        var balance = TableValues.GetTable(level.CustomData, "LevelBalanceSettings");

        // The stored counter must equal a fresh count of diggable kinds, so adding or removing
        // such an item means updating the mediator's table as well.
        Assert.Equal(kinds.Count(k => ItemKinds.Diggable.Contains(k.Kind)), TableValues.GetInt(mediator, "TotalCountDiggableItemsOnBoard"));
        var inBuildings = kinds.Where(k => ItemKinds.RewardBuildings.Contains(k.Kind)).Sum(k => TableValues.GetInt(k.Item.CustomData, "Civilians safe"));
        // A frozen camp holds one survivor, counted with those of the buildings.
        inBuildings += kinds.Count(k => k.Kind == "CampingItem");
        Assert.Equal(inBuildings, TableValues.GetInt(mediator, "TotalCivilainsCount"));
        // The fallback is true, so a missing flag fails in the same way as a reward already
        // received.
        Assert.False(TableValues.GetBool(mediator, "IsLevelRewardReceived", true));
        var additional = TableValues.GetInt(balance, "AdditionalCivilians", -1);
        // The number is kept in two tables of the level, which have to be edited together.
        Assert.Equal(additional, TableValues.GetInt(mediator, "AdditinalTotalCivilainsCount", -1));
        Assert.True(inBuildings + additional > 0, "a level needs survivors to rescue, or it cannot be completed");

        // Additional survivors must all find a place: at load they go to the empty reward buildings, keeping one
        // back only when there are more empty buildings than survivors.
        var empty = kinds.Count(k => ItemKinds.RewardBuildings.Contains(k.Kind) && TableValues.GetInt(k.Item.CustomData, "Civilians safe") == 0);
        // Three additional survivors need at least three empty buildings; with two the level fails
        // here. Buildings that already hold someone do not count.
        Assert.True(additional == 0 || empty >= additional, $"{name}: {additional} additional survivors but {empty} empty reward buildings");
        Assert.InRange(TableValues.GetFloat(balance, "IceHealthMultiplier"), 0.1f, 5f);
        Assert.InRange(TableValues.GetFloat(balance, "BuildingResearchMultiplier"), 0.1f, 5f);

        foreach (var (item, kind) in kinds.Where(k => ItemKinds.RewardBuildings.Contains(k.Kind)))
        {
            Assert.InRange(TableValues.GetInt(item.CustomData, "Civilians safe"), 0, 3);
            // The fallback of 1 lies inside the range, so a building may leave this key out; the
            // same goes for the health index below.
            Assert.InRange(TableValues.GetInt(item.CustomData, "Max Workers", 1), 1, 3);
            Assert.InRange(TableValues.GetInt(item.CustomData, "Build Type"), 0, 3);
        }
        foreach (var (item, _) in kinds.Where(k => ItemKinds.Production.Contains(k.Kind) || ItemKinds.RewardBuildings.Contains(k.Kind)))
        {
            Assert.InRange(TableValues.GetInt(item.CustomData, "Health Index", 1), 1, 10);
            // Holds for production buildings as well as reward buildings, since the play expects
            // both to be dug out first.
            Assert.False(TableValues.GetBool(item.CustomData, "Already Activated"), $"{item} should start buried");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Everything_buried_can_be_dug_out_from_the_train(string name)
    {
        var play = new LevelPlaythrough(ShippedContent.LoadLevel(name), _settings);
        // Both kinds must be present, so that the play has to get past their front-side rules and
        // not just through loose ice.
        Assert.Contains(play.Items, i => ItemKinds.Production.Contains(i.Template.Kind));
        Assert.Contains(play.Items, i => ItemKinds.RewardBuildings.Contains(i.Template.Kind));
        play.Play();
        // StillBuried is evaluated afresh at each use, so it shows the state after Play, and the
        // message lists the items that are left.
        Assert.True(!play.StillBuried.Any(), $"{name}: never reachable: {string.Join(", ", play.StillBuried)}");
    }

    [Fact]
    public void The_playthrough_keeps_buried_what_the_rules_cannot_reach()
    {
        // A sawmill whose top row of ice cannot be reached stays buried although the train stands right below it.
        var sawmill = Synthetic(4, 6, hole: (3, 5),
            ("BQRH8Yuz", 0, 2), ("bFBp4gPo", 3, 2), ("bFBp4gPo", 3, 3), ("bFBp4gPo", 3, 4),
            ("bFBp4gPo", 0, 5), ("bFBp4gPo", 1, 5), ("bFBp4gPo", 2, 5));
        // The ice at (3, 2), (3, 3) and (3, 4) goes one piece a round, opening the column beside
        // the sawmill. The hole at (3, 5) then keeps the workers from stepping next to the top
        // row, and that row blocks the sawmill's upper side. The four left over are listed in the
        // order they were added.
        sawmill.Play();
        Assert.Equal(new[] { "SawmillItem", "IceItem", "IceItem", "IceItem" }, sawmill.StillBuried.Select(i => i.Template.Kind));

        // A reward building behind a row of trees is never reached.
        var walled = Synthetic(6, 5, hole: null,
            ("2To5hMMn", 0, 2), ("2To5hMMn", 1, 2), ("2To5hMMn", 2, 2), ("2To5hMMn", 3, 2), ("2To5hMMn", 4, 2), ("2To5hMMn", 5, 2),
            ("b5hhNtYW", 2, 3), ("bFBp4gPo", 0, 3));
        // The trees fill the whole width of row 2 and can be neither walked through nor dug, so no
        // round takes place. The building and the ice behind them are the two left buried.
        Assert.Equal(0, walled.Play());
        Assert.Equal(2, walled.StillBuried.Count());
    }

    /// <summary>
    /// Builds a one-layer level with a cell at every position except the hole; a null hole differs
    /// from every position, so all cells stay. The train takes the default position (0, 0), so
    /// callers should leave the lowest rows free as ground for the workers.
    /// </summary>
    private static LevelPlaythrough Synthetic(int width, int height, (int X, int Y)? hole, params (string Uid, int X, int Y)[] items)
    {
        var level = new LevelData { Name = "synthetic", Width = width, Height = height, Attitude = 1 };
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                if ((x, y) != hole) level.CellsData.Add(new CellData(x, y));
        level.BoardItemsData.Add(new BoardItemData { Uid = "bXsCNFs0" });
        foreach (var (uid, x, y) in items) level.BoardItemsData.Add(new BoardItemData { Uid = uid, X = x, Y = y });
        return new LevelPlaythrough(level, _settings);
    }
}
