/*
 * Covers the path from level text to LevelData and back. LevelFiles.Read either returns a usable
 * record, with missing fields filled and bad sizes mended, or returns null. Custom data stays
 * loosely typed after reading; TableValues turns it into sub-tables or typed records on demand,
 * and Sanitize then brings a record's values into range. The writing tests fix the field names and
 * their order, since those make up the stored format.
 */
using Core;
using Engine.Data;
using Engine.Logging;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.board.level;

public class LevelFilesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so captured lines do not mix
    /// between tests.
    /// </summary>
    private readonly Logger _log = new(false);

    /// <summary>
    /// The cover has no "z", and the custom data mixes a fraction, a whole number and a nested
    /// object, so one text serves several reading tests.
    /// </summary>
    private const string _SMALL = """
        {
          "name": "Small",
          "lastSaveTime": 0,
          "width": 2,
          "height": 1,
          "attitude": 1,
          "cellsData": [ { "x": 0, "y": 0, "z": 0 }, { "x": 1, "y": 0, "z": 0 } ],
          "boardItemsData": [
            {
              "uid": "bFBp4gPo", "stateIndex": 2, "x": 1, "y": 0, "z": 0,
              "covers": [ { "uid": "kCJFMxRw", "stateIndex": 1, "x": 1, "y": 0 } ],
              "customData": { "ProgressDiggable": 0.5, "Health Index": 3 }
            }
          ],
          "customData": { "LevelBalanceSettings": { "IceHealthMultiplier": 1.5 } }
        }
        """;

    [Fact]
    public void Defaults_apply_to_missing_fields()
    {
        var level = LevelFiles.Read("{\"name\": \"Bare\", \"width\": 3, \"height\": 4}", _log, "test")!;
        Assert.Equal(LevelData.DEFAULT_ATTITUDE, level.Attitude);
        Assert.Equal(0, level.LastSaveTime);
        Assert.Empty(level.CellsData);
        Assert.Empty(level.BoardItemsData);
        Assert.Empty(level.CustomData);
        // An explicit null is treated like a missing field. The collections come back empty rather
        // than null, so callers can walk them without a check.
        var nulls = LevelFiles.Read("{\"cellsData\": null, \"boardItemsData\": null, \"customData\": null}", _log, "test")!;
        Assert.Empty(nulls.CellsData);
        Assert.Empty(nulls.CustomData);
    }

    [Fact]
    public void Plain_values_come_back_as_64_bit_numbers_doubles_and_token_trees()
    {
        var level = LevelFiles.Read(_SMALL, _log, "test")!;
        var item = Assert.Single(level.BoardItemsData);
        // Values in a loose table keep the type the JSON reader gave them: 0.5 is a double, 3 a
        // long and a nested object a JObject. Code that casts such a value straight to int or
        // float would fail.
        Assert.IsType<double>(item.CustomData["ProgressDiggable"]);
        Assert.IsType<long>(item.CustomData["Health Index"]);
        Assert.IsType<JObject>(level.CustomData["LevelBalanceSettings"]);
        var cover = Assert.Single(item.Covers);
        Assert.Equal("kCJFMxRw", TableValues.GetString(cover, CoverKeys.UID_KEY));
        Assert.Equal(0, TableValues.GetInt(cover, CoverKeys.Z_KEY));   // older tables without "z" read layer 0
    }

    [Fact]
    public void Records_are_written_in_field_order_with_every_field()
    {
        var level = new LevelData { Name = "Order" };
        level.CellsData.Add(new CellData(1, 2));
        // An item without a cell is written with -1 in its coordinates; the fields are not left
        // out.
        level.BoardItemsData.Add(new BoardItemData { Uid = "bXsCNFs0", X = BoardItemData.NO_CELL, Y = BoardItemData.NO_CELL, Z = BoardItemData.NO_CELL });
        var json = JObject.Parse(LevelFiles.Write(level));
        Assert.Equal(new[] { "name", "lastSaveTime", "width", "height", "attitude", "cellsData", "boardItemsData", "customData" },
            json.Properties().Select(p => p.Name));
        Assert.Equal(new[] { "uid", "stateIndex", "x", "y", "z", "covers", "customData" },
            ((JObject)json["boardItemsData"]![0]!).Properties().Select(p => p.Name));
        Assert.Equal(-1, (int)json["boardItemsData"]![0]!["x"]!);
    }

    [Fact]
    public void Records_inside_custom_data_keep_their_field_order_and_numbers()
    {
        var data = new RewardBuildingItemData { Level = 1, StepResearch = 2, ResearchType = BuildingResearchType.B_3 };
        var json = JObject.Parse(PlainJson.Serialize(data, false));
        Assert.Equal(new[] { "level", "levelStep", "currentTimeResearch", "stepResearch", "researchType", "peopleCount" },
            json.Properties().Select(p => p.Name));
        // The enum is stored as a number, B_3 as 2, so reordering its members would change the
        // meaning of saved levels.
        Assert.Equal(JTokenType.Integer, json["researchType"]!.Type);
        Assert.Equal(2, (int)json["researchType"]!);

        var worker = new WorkerData { HolderId = "StartItem", InstrumentData = new InstrumentData { Tier = Logic.InstrumentType.Pick, Durability = 3 } };
        var workerJson = JObject.Parse(PlainJson.Serialize(worker, false));
        Assert.Equal(new[] { "level", "levelStep", "holderId", "engineeringProgressTime", "engineeringLevel", "instrumentData" },
            workerJson.Properties().Select(p => p.Name));
        Assert.Equal(new[] { "level", "levelStep", "durability", "passedTimeToCriticalStrike", "criticalStrikeReady" },
            ((JObject)workerJson["instrumentData"]!).Properties().Select(p => p.Name));
        // Tier has no field of its own in the output. Setting it to Pick shows up as 2 under
        // "level".
        Assert.Equal(2, (int)workerJson["instrumentData"]!["level"]!);

        var blueprint = new InstrumentBlueprintData { BenchIndex = 1 };
        blueprint.SpentCraftingIngredients.Add(new RewardItem(Logic.LevelResource.Wood, 5));
        var blueprintJson = JObject.Parse(PlainJson.Serialize(blueprint, false));
        // Unlike the enums above, the resource of a reward is stored by name.
        Assert.Equal("Wood", (string)blueprintJson["spentCraftingIngredients"]![0]!["key"]!);
    }

    [Fact]
    public void Tagged_files_read_the_same_as_plain_ones_and_name_no_type()
    {
        // The type names in a file must have no say in what is created. The text names a class
        // that does not exist here and still loads: "$type" is dropped, and "$values" is unwrapped
        // to the list inside.
        var tagged = """
            {
              "$type": "Payload.Runner, Payload",
              "name": "Tagged", "width": 2, "height": 1, "attitude": 1,
              "cellsData": { "$type": "System.Collections.Generic.List`1[[Tessaryn.CellData, Vellomir.Game]], System.Private.CoreLib",
                             "$values": [ { "$type": "Tessaryn.CellData, Vellomir.Game", "x": 0, "y": 0, "z": 0 } ] },
              "boardItemsData": { "$type": "x", "$values": [] },
              "customData": { "$type": "System.Collections.Hashtable", "ProductionItemData": { "$type": "Payload.Runner, Payload", "level": 2 } }
            }
            """;
        var level = LevelFiles.Read(tagged, _log, "tagged")!;
        Assert.Single(level.CellsData);
        Assert.False(level.CustomData.ContainsKey("$type"));
        // The tag inside the nested table is ignored as well; the caller picks the record type.
        var production = TableValues.GetRecord<ProductionItemData>(level.CustomData, "ProductionItemData");
        Assert.Equal(2, production!.Level);
    }

    /// <summary>
    /// The large numbers sit just past a limit: -9223372036854775809 is one below the smallest
    /// long, and 18446744073709551616 is 2 to the power of 64. None of them may be wrapped or cut
    /// to fit.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": 1} trailing")]
    [InlineData("{\"cellsData\": 5}")]
    // Numbers beyond 64 bits, in a 32-bit field, a 64-bit field and a field of a nested record.
    [InlineData("{\"width\": 99999999999999999999, \"height\": 1}")]
    [InlineData("{\"lastSaveTime\": -9223372036854775809}")]
    [InlineData("{\"lastSaveTime\": 1e400}")]
    [InlineData("{\"cellsData\": [ { \"x\": 0, \"y\": 0 }, { \"x\": 18446744073709551616, \"y\": 0 } ]}")]
    [InlineData("{\"boardItemsData\": [ { \"uid\": \"a\", \"stateIndex\": \"high\" } ]}")]
    // Damage a lenient reader would take for a whole file.
    [InlineData("{\"width\": 2, \"height\": 1,}")]
    [InlineData("{\"width\": 012, \"height\": 1}")]
    [InlineData("{'width': 2, 'height': 1}")]
    public void A_text_that_does_not_parse_is_logged_and_gives_no_level(string text)
    {
        // Whatever the damage, the outcome is the same: null and a single error that starts with
        // the source name passed to Read.
        using var capture = _log.Capture();
        Assert.Null(LevelFiles.Read(text, _log, "Level_0042"));
        Assert.StartsWith("[ LevelFiles.Read ] Level_0042: the level text cannot be read", Assert.Single(capture.At(LogLevel.Error)));
    }

    [Fact]
    public void An_empty_text_is_no_level_and_no_error()
    {
        using var capture = _log.Capture();
        // Blank text also gives null but leaves the log empty, so null alone does not tell a
        // caller that something was broken.
        Assert.Null(LevelFiles.Read("", _log, "x"));
        Assert.Null(LevelFiles.Read("   ", _log, "x"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Damaged_sizes_and_empty_entries_are_mended_with_warnings()
    {
        using var capture = _log.Capture();
        var level = LevelFiles.Read("{\"name\": \"D\", \"width\": -3, \"height\": 100000, \"attitude\": 0, \"cellsData\": [null, {\"x\": 0}], \"boardItemsData\": [null]}", _log, "d")!;
        // A size that is out of range becomes 0, even the too large 100000, which is not cut to a
        // maximum. An attitude of 0 takes the default instead.
        Assert.Equal((0, 0, LevelData.DEFAULT_ATTITUDE), (level.Width, level.Height, level.Attitude));
        Assert.Single(level.CellsData);
        Assert.Empty(level.BoardItemsData);
        // One warning each for width, height, attitude, the null cell and the null item makes 5.
        Assert.Equal(5, capture.At(LogLevel.Warning).Count());
        Assert.Contains("[ RangeCheck ] level \"D\": width = -3 is out of range, 0 is used", capture.Lines);
    }

    [Fact]
    public void Out_of_range_record_values_take_their_defaults_with_one_warning_each()
    {
        // Reading accepts 9 although no such member exists, because the range is checked later by
        // Sanitize and not by the reader.
        var data = TableValues.GetRecord<RewardBuildingItemData>(
            new Dictionary<string, object?> { ["r"] = JObject.Parse("{\"researchType\": 9, \"stepResearch\": -2}") }, "r")!;
        using var capture = _log.Capture();
        // Sanitize corrects the record in place and puts the given owner text into each message.
        data.Sanitize(_log, "RewardBuildingItem at (2, 5)");
        Assert.Equal(BuildingResearchType.B_1, data.ResearchType);
        Assert.Equal(0, data.StepResearch);
        Assert.Equal(new[]
        {
            "[ RangeCheck ] RewardBuildingItem at (2, 5): researchType = 9 is out of range, B_1 is used",
            "[ RangeCheck ] RewardBuildingItem at (2, 5): stepResearch = -2 is out of range, 0 is used",
        }, capture.Lines);
    }

    [Fact]
    public void Sub_tables_are_created_or_converted_and_stay_in_the_parent()
    {
        var level = LevelFiles.Read(_SMALL, _log, "test")!;
        // GetTable swaps the token tree under the key for a dictionary and returns that same
        // instance. The entry added below therefore lands in the level; a detached copy would lose
        // it at the next save.
        var balance = TableValues.GetTable(level.CustomData, "LevelBalanceSettings");
        Assert.Equal(1.5f, TableValues.GetFloat(balance, "IceHealthMultiplier"));
        balance["AdditionalCivilians"] = 2;
        Assert.Same(balance, level.CustomData["LevelBalanceSettings"]);
        // The key is missing here, so an empty table is created and stored under it, even though
        // the caller was just reading.
        var mediator = TableValues.GetTable(level.CustomData, "VellomirGameMediator");
        Assert.Empty(mediator);
        Assert.Same(mediator, level.CustomData["VellomirGameMediator"]);
    }

    [Fact]
    public void Folder_walk_reads_json_files_in_name_order_and_skips_broken_ones()
    {
        var folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // The second file is written first, so the sorted result cannot come from the order of
            // creation.
            File.WriteAllText(Path.Combine(folder, "Level_0002.json"), "{\"name\": \"two\"}");
            File.WriteAllText(Path.Combine(folder, "Level_0001.json"), "{\"name\": \"one\"}");
            File.WriteAllText(Path.Combine(folder, "Level_0003.json"), "{ broken");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
            var names = LevelFiles.IterateLevelsFilesData(folder, _log).Select(f => f.Name).ToList();
            // The names come from the file names and not from the "name" field, which would give
            // "one" and "two". The broken file and the text file are left out without ending the
            // walk.
            Assert.Equal(new[] { "Level_0001", "Level_0002" }, names);
        }
        finally
        {
            // Runs even when the assertion fails, so no temporary folder is left behind.
            Directory.Delete(folder, true);
        }
    }
}
