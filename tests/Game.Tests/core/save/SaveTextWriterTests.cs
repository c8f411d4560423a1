/*
 * Compares two ways of turning a save table into text: the tagged Json.NET serializer as the
 * reference and SaveTextWriter as the subject. Both share one registry and one serializer, so a
 * difference can only come from the writing itself. One case starts from a stored save file,
 * deciphers it and sends it through both paths and through LocalSaveImplementation; another builds
 * a table of awkward values in memory. The last case checks that a failed write leaves the earlier
 * file untouched.
 */
using System.Globalization;
using System.Text;
using Core;
using Engine.Data;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.core.save;

/// <summary>
/// The save's text is written by hand; the file must stay exactly what the tagged serializer wrote before, so every
/// case compares the hand-written text with the serializer's, character for character.
/// </summary>
public sealed class SaveTextWriterTests
{
    private static readonly TypeTagRegistry _registry = GameJson.Tagged.Registry;

    // The serializer as the store used it before: indented tags, through a text writer over a string builder.
    private static readonly JsonSerializer _serializer = JsonSerializer.Create(TaggedJson.CreateTaggedSettings(_registry, Formatting.Indented));

    /// <summary>
    /// The JsonTextWriter must be disposed before the builder is read, because closing it flushes
    /// the output and completes open brackets. The invariant culture keeps number formatting
    /// independent of the machine.
    /// </summary>
    private static string Serialized(object? value)
    {
        var text = new StringBuilder();
        using (var writer = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)) { Formatting = Formatting.Indented })
            _serializer.Serialize(writer, value);
        return text.ToString();
    }

    /// <summary>
    /// The serializer is passed in along with the registry, so the writer under test works with the
    /// same settings as the reference.
    /// </summary>
    private static string HandWritten(object? value)
    {
        var text = new StringBuilder();
        new SaveTextWriter(_registry, _serializer).Write(text, value);
        return text.ToString();
    }

    /// <summary>
    /// Climbs from the test output folder to the first folder that holds the solution file, so the
    /// tests do not depend on the working directory. Outside such a tree the climb ends in a null
    /// path and Path.Combine throws.
    /// </summary>
    private static string RepositoryFile(params string[] parts)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Vellomir.slnx"))) root = Path.GetDirectoryName(root)!;
        return Path.Combine([root, .. parts]);
    }

    private static string SaveKeySetting => GameSettings.Load(new BuiltInAssets(), new Logger(toConsole: false)).SaveCipherKey;

    // The table text of a save file: the second length-prefixed cipher text, deciphered.
    private static string TableText(byte[] file, string key)
    {
        // The position is shared by the calls to Next, so each call continues where the previous
        // text ended.
        var position = 0;
        string Next()
        {
            // The length is stored seven bits per byte, lowest group first, and a set high bit
            // means another byte follows. For example 0xAC 0x02 gives 0x2C | (0x02 << 7) = 44 +
            // 256 = 300.
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                var b = file[position++];
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            var text = Encoding.ASCII.GetString(file, position, length);
            position += length;
            return text;
        }
        // The first text is read only to move the position past it; its length has to be decoded
        // to find where the second begins.
        Next();
        return CryptoUtils.Decrypt(Next(), key);
    }

    [Fact]
    public void A_played_area_eight_save_is_written_as_its_file_holds_it_and_the_store_writes_the_same_file()
    {
        var key = SaveKeySetting;
        var stored = TableText(File.ReadAllBytes(RepositoryFile("tests", "Smoke", "area-8-data", "QuendrixSave", "save.dat")), key);
        var table = GameJson.Tagged.Deserialize<SaveTable>(stored)!;
        // The cast succeeds only if the type tags were honoured on reading. Without them the level
        // would come back as a plain container, and the comparisons below would say little about
        // tagged records.
        var level = (LevelData)((SaveTable)table[nameof(SaveKey.LEVEL_SYSTEM)]!)[LevelSystem.LEVEL_DATA_KEY]!;
        Assert.Equal("Level_0008", level.Name);

        // The reference is checked against the file first. If this line fails, the serializer or
        // the stored file has changed; if only the next one fails, the handwritten text differs.
        Assert.Equal(stored, Serialized(table));
        Assert.Equal(stored, HandWritten(table));

        // The store's own file: the same text under the same cipher.
        using var folder = new TemporaryFolder();
        var local = new LocalSaveImplementation(new FileStorage(folder.Path), key, new Logger(toConsole: false), TimeProvider.System,
            writer: new SaveFileWriter());
        bool? written = null;
        local.Save(table, ok => written = ok);
        // The file and the callback's result are looked at only after pending writes have
        // finished; reading earlier could find no file or a null result.
        local.WaitForWrites();
        Assert.True(written);
        // The deciphered texts are compared, not the raw bytes, so the check rests on the table
        // text alone.
        Assert.Equal(stored, TableText(File.ReadAllBytes(local.FilePath), key));
    }

    [Fact]
    public void A_rich_table_of_every_tagged_kind_numbers_texts_tokens_and_nested_tables_is_written_as_the_serializer_writes_it()
    {
        // One instance is made of each registered type that has a public parameterless
        // constructor, in ordinal tag order so that the list has the same order on each run. Types
        // without such a constructor are skipped, including structs that declare none.
        var everyKind = new List<object?>();
        foreach (var type in _registry.Tags.Values.OrderBy(t => _registry.TryGetTag(t, out var tag) ? tag : "", StringComparer.Ordinal))
            if (type.GetConstructor(Type.EmptyTypes) is not null) everyKind.Add(Activator.CreateInstance(type));
        var allCharacters = new StringBuilder();
        // The counter is an int because a char would wrap from 65535 to 0 and the loop would never
        // end. The text therefore also contains unpaired surrogates, which have to be written the
        // same way by both paths.
        for (var c = 0; c <= char.MaxValue; c++) allCharacters.Append((char)c);
        var shipped = ShippedContent.LoadLevel("Level_0008");
        // Covers what a normal level does not contain: a null name, a negative width, null entries
        // inside typed lists, and nested tables under the custom data.
        var odd = new LevelData { Name = null, Width = -3, CellsData = [new CellData(-1, 2, 3), null!], BoardItemsData = [null!] };
        odd.CustomData = new SaveTable { ["kept"] = new SaveTable() };
        odd.BoardItemsData.Add(new BoardItemData
        {
            Uid = "quote\"back\\slash\ttab",
            Covers = [new SaveTable { ["x"] = 1 }, new Dictionary<string, object?>()],
            CustomData = { ["reward"] = new List<RewardItem> { new("Coin", 12) }, ["empty"] = new JArray(), ["nothing"] = null },
        });

        // Kinds are mixed on purpose: 3f, 123.0 and 0 need different number texts, and NaN and the
        // infinities have no JSON number form. The key made of the first 64 characters holds the
        // control characters and the double quote, so keys are tested for escaping as well as
        // values. Empty containers appear at several depths because their brackets are laid out
        // differently from filled ones.
        var table = new SaveTable
        {
            ["shipped"] = shipped,
            ["odd"] = odd,
            ["every kind"] = everyKind,
            ["numbers"] = new List<object?>
            {
                0, -1, int.MinValue, long.MaxValue, long.MinValue, 0.1, -0.0, 1e21, 1e-7, 123.0, 1.5f, 3f, float.MaxValue, double.Epsilon,
                double.NaN, double.PositiveInfinity, float.NegativeInfinity, 12.5m, (short)3, (byte)4, 5u, 6ul, 'c', DayOfWeek.Friday,
                new DateTime(2025, 6, 1, 12, 30, 45, DateTimeKind.Utc), true, false, null,
            },
            ["texts"] = new List<object?> { "", "plain", allCharacters.ToString(), "é€😀\u0085\u2028\u2029\u007f" },
            [allCharacters.ToString(0, 64)] = "a key with every control character",
            ["tables"] = new Dictionary<string, object?>
            {
                ["empty save table"] = new SaveTable(),
                ["empty table"] = new Dictionary<string, object?>(),
                ["counts"] = new Dictionary<string, int> { ["a"] = 1 },
                ["nested"] = new SaveTable { ["deeper"] = new SaveTable { ["deepest"] = new List<object?> { new SaveTable() } } },
            },
            ["lists"] = new List<object?>
            {
                new List<object?>(), new List<CellData>(), new List<BoardItemData>(), new List<Dictionary<string, object?>>(),
                new List<string> { "a", "b" }, new List<int> { 1, 2 }, new List<SaveTable> { new() },
            },
            ["tokens"] = JToken.Parse("""
                { "object": { "inner": [1, 2.5, "text \" quoted", true, null, {}, []] }, "empty": {}, "list": [[], [{}]],
                  "big": 12345678901234567890, "date": "2025-06-01T12:30:45Z" }
                """),
            ["a token value"] = new JValue(new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Utc)),
        };
        // Guards the reflection loop above: if types lost their parameterless constructors, the
        // comparison would still pass while covering far less.
        Assert.True(everyKind.Count >= 40, $"only {everyKind.Count} kinds could be made");

        Assert.Equal(Serialized(table), HandWritten(table));
    }

    [Fact]
    public void A_table_that_holds_itself_fails_that_save_with_an_error_and_keeps_the_file_it_had()
    {
        using var folder = new TemporaryFolder();
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var local = new LocalSaveImplementation(new FileStorage(folder.Path), SaveFixture.KEY, log, TimeProvider.System, writer: new SaveFileWriter());
        // A good save goes first so that there is a file whose bytes can be compared after the
        // failure.
        var good = new SaveTable { [nameof(SaveKey.BUILD_VERSION)] = "1" };
        local.Save(good, null);
        local.WaitForWrites();
        var before = File.ReadAllBytes(local.FilePath);
        var looped = new SaveTable { [nameof(SaveKey.BUILD_VERSION)] = "2" };
        // The loop runs through a list, table to list to the same table, so it is not visible from
        // the table's direct values.
        looped["self"] = new List<object?> { looped };

        bool? written = null;
        local.Save(looped, ok => written = ok);
        local.WaitForWrites();

        // The callback must report false; null would mean that it was never called.
        Assert.False(written);
        Assert.Single(capture.At(LogLevel.Error), l => l.Contains("Save failed", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(local.FilePath));
    }
}
