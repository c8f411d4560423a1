/*
 * Loads a shipped level onto the static GameBoard through a BoardFixture, saves it and checks that
 * nothing got lost, from two angles. The first theory sends the record through a tagged SaveTable,
 * loads it again and compares the board and the written text before and after. The second compares
 * the JSON of the level file with the JSON of the first save, value by value, allowing for the
 * survivors that the load hands out. Snapshot turns the current board into text lines, so it has
 * to run after a load and while the fixture is alive.
 */
using Engine.Data;
using Game.Tests.Support;
using Core;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.board.level;

/// <summary>A level saved by the board and loaded back, through the tagged form of the save table, is the same board.</summary>
public class LevelRoundTripTests
{
    public static IEnumerable<object[]> Levels => ShippedContent.LevelNames();

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_saved_and_loaded_again_gives_the_same_board(string name)
    {
        using var board = new BoardFixture();
        var file = ShippedContent.LoadLevel(name);
        board.Load(file);
        var loaded = Snapshot();
        var saved = GameBoard.SaveLevel()!;
        // Stamped before savedText is taken and before the record enters the table, so text and
        // table describe the same record.
        saved.LastSaveTime = BinaryDate.FromUtc(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var savedText = LevelFiles.Write(saved);

        // The save table writes the record with its type tags, and the next start reads it back.
        var table = new SaveTable { [LevelSystem.LEVEL_DATA_KEY] = saved };
        var reread = GameJson.Tagged.Deserialize<SaveTable>(GameJson.Tagged.Serialize(table))!;
        var back = reread.GetKeyValueClass<LevelData>(LevelSystem.LEVEL_DATA_KEY)!;
        // If the table handed back the same object, the comparisons below would pass without
        // anything having been serialized.
        Assert.NotSame(saved, back);
        board.Load(back);

        // The snapshot is a list of finished strings, so the second load into the same fixture
        // cannot alter what was recorded after the first.
        Assert.Equal(loaded, Snapshot());
        Assert.Equal(savedText, LevelFiles.Write(GameBoard.SaveLevel()!));
        // An item dropped at the first load would be missing from both snapshots and so compare
        // equal; the log lines of both loads are searched to catch that.
        Assert.DoesNotContain(board.Lines, l => l.Contains("Cannot find", StringComparison.Ordinal) || l.Contains("no free space", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_value_of_the_level_file_survives_the_first_save(string name)
    {
        using var board = new BoardFixture();
        var file = ShippedContent.LoadLevel(name);
        // Turned into JSON before the load, because the board works on this same object and hands
        // out survivors in it.
        var original = JToken.Parse(LevelFiles.Write(file));
        board.Load(file);
        var saved = JToken.Parse(LevelFiles.Write(GameBoard.SaveLevel()!));

        // Keyed by anchor position, so ToDictionary throws when two saved items share an anchor,
        // and the lookup below throws when an item has moved or vanished.
        var savedItems = saved["boardItemsData"]!.ToDictionary(i => ((int)i["x"]!, (int)i["y"]!, (int)i["z"]!));
        // The load places the level's additional survivors in empty reward buildings: they leave the mediator's
        // unplaced count for the buildings' own, and nothing else changes.
        var placed = 0;
        foreach (var item in original["boardItemsData"]!)
        {
            var key = ((int)item["x"]!, (int)item["y"]!, (int)item["z"]!);
            var again = savedItems[key];
            Assert.Equal((string?)item["uid"], (string?)again["uid"]);
            Assert.Equal((int)item["stateIndex"]!, (int)again["stateIndex"]!);
            foreach (var entry in (JObject)item["customData"]!)
            {
                if (entry.Key == RewardBuildingItem.CIVILIANS_PROPERTY)
                {
                    // A building with 0 survivors in the file and 1 in the save adds 1 to placed.
                    // A negative difference means that survivors were lost.
                    var added = (int)again["customData"]![entry.Key]! - (int)entry.Value!;
                    Assert.True(added >= 0, $"{name}: {item["uid"]} at {key} loses survivors");
                    placed += added;
                    continue;
                }
                Assert.True(JToken.DeepEquals(entry.Value, again["customData"]![entry.Key]), $"{name}: {item["uid"]} at {key} loses {entry.Key}");
            }
            Assert.True(JToken.DeepEquals(item["covers"], again["covers"]), $"{name}: the covers of {item["uid"]} at {key} change");
        }
        Assert.Equal(original["cellsData"]!.Count(), saved["cellsData"]!.Count());
        foreach (var entry in (JObject)original["customData"]!)
        {
            if (entry.Key == VellomirGameMediator.KEY)
            {
                // This needs the finished total of the item loop: with 4 unplaced survivors in the
                // file and 3 placed, the save must say 1. The count is then removed from both
                // sides so that DeepEquals below compares the rest of the mediator's table.
                var before = (JObject)entry.Value!;
                var after = (JObject)saved["customData"]![entry.Key]!;
                Assert.Equal((int)before["AdditinalTotalCivilainsCount"]! - placed, (int)after["AdditinalTotalCivilainsCount"]!);
                before.Remove("AdditinalTotalCivilainsCount");
                after.Remove("AdditinalTotalCivilainsCount");
            }
            Assert.True(JToken.DeepEquals(entry.Value, saved["customData"]![entry.Key]), $"{name}: the level loses {entry.Key}");
        }
    }

    // What a player sees of the board: every cell with its occupant's kind, state, anchor and covers, and every
    // item's properties.
    private static List<string> Snapshot()
    {
        var lines = new List<string>();
        GameBoard.ForCells(cell =>
        {
            var item = cell.Item;
            lines.Add(item == null
                ? $"{cell}: -"
                : $"{cell}: {item.Uid}/{item.StateIndex} at ({item.X}, {item.Y}, {item.Z}) covers [{string.Join(", ", item.EnumCovers().Select(c => c.Uid + "/" + c.StateIndex))}]");
        });
        foreach (var item in GameBoard.IterateItems())
        {
            // An item without properties still gets its line. Values are serialized so that lists
            // and tables compare by content, and the order of lines and properties counts too.
            var properties = item.Properties?.Select(p => p.Name + "=" + PlainJson.Serialize(p.Value, indented: false)) ?? Array.Empty<string>();
            lines.Add($"{item.Uid} ({item.X}, {item.Y}): {string.Join("; ", properties)}");
        }
        return lines;
    }
}
