/*
 * Exercises the local save file from end to end: its byte layout, the backup kept at each save,
 * recovery from damaged files, reading ahead of the load, and failed writes. Most tests save
 * tagged tables through the fixture, alter the files on disk, then load and check which tag comes
 * back. An unreadable file is moved aside under a time-stamped name and the backup is tried next;
 * if that fails too, an empty table starts a new game. Writes run in the background, so tests wait
 * for them before touching the files directly.
 */
using System.Text;
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.save;

public sealed class LocalSaveImplementationTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The tag in "which" tells the tests which save they got back. The other entries cover the
    /// kinds of value the format must carry, including nested tables, a mixed list and a typed list
    /// of strings.
    /// </summary>
    private static SaveTable Table(string tag) => new()
    {
        ["BUILD_VERSION"] = "0.1.0",
        ["which"] = tag,
        ["flag"] = true,
        ["count"] = 12,
        ["fraction"] = 0.75,
        ["name"] = "a fairly long text so that the table spans many cipher blocks and needs a two-byte length",
        ["inner"] = new SaveTable { ["deep"] = new List<object?> { 1, "two", 3.5 }, ["names"] = new List<string> { "x", "y" } },
    };

    /// <summary>
    /// Waiting both finishes the write and runs the callback, so the flag is settled before it is
    /// asserted and callers may read the file at once.
    /// </summary>
    private SaveTable Save(SaveTable table)
    {
        var written = false;
        _f.Local.Save(table, ok => written = ok);
        _f.Local.WaitForWrites();
        Assert.True(written);
        return table;
    }

    [Fact]
    public void A_table_round_trips_with_whole_numbers_as_long_and_fractions_as_double()
    {
        Save(Table("one"));
        var back = _f.LoadFile();

        Assert.Equal(true, back["flag"]);
        // Saved as the int 12 and read back as a long: code that reads a loaded table must not
        // cast such a value to int.
        Assert.Equal(12L, back["count"]);
        Assert.Equal(0.75, back["fraction"]);
        var inner = Assert.IsType<SaveTable>(back["inner"]);
        Assert.Equal(new object?[] { 1L, "two", 3.5 }, Assert.IsType<List<object?>>(inner["deep"]));
        // The list of strings keeps its element type, while the mixed list comes back as a list of
        // objects.
        Assert.Equal(new[] { "x", "y" }, Assert.IsType<List<string>>(inner["names"]));
        Assert.Contains("[ LocalSaveImplementation ] Save", _f.Capture.Lines);
        Assert.Contains("[ LocalSaveImplementation ] LoadFromFile, decription keys matched, file = " + _f.Local.FilePath, _f.Capture.Lines);
    }

    [Fact]
    public void The_file_is_two_length_prefixed_base64_cipher_texts_and_nothing_after()
    {
        Save(Table("one"));
        var bytes = File.ReadAllBytes(_f.Local.FilePath);

        // The first byte is the length of the marker text: 12 characters, the base64 of a single
        // cipher block.
        Assert.Equal(0x0C, bytes[0]);
        var marker = Encoding.ASCII.GetString(bytes, 1, 12);
        // The marker is the key encrypted with itself, which lets a load detect a different key
        // before it touches the table.
        Assert.Equal(SaveFixture.KEY, CryptoUtils.Decrypt(marker, SaveFixture.KEY));
        // The length is stored in groups of seven bits, lowest first. Bytes 0xAC 0x02, for
        // example, give 44 + (2 << 7) = 300.
        var length = (bytes[13] & 0x7F) | (bytes[14] << 7);
        // The high bit means another byte follows. Set on the first and clear on the second, it
        // proves the prefix is two bytes long, as the sum above assumes.
        Assert.True((bytes[13] & 0x80) != 0 && (bytes[14] & 0x80) == 0);
        // 15 is one length byte, 12 marker characters and two length bytes; equality shows that
        // nothing trails the table.
        Assert.Equal(bytes.Length, 15 + length);
        var json = CryptoUtils.Decrypt(Encoding.ASCII.GetString(bytes, 15, length), SaveFixture.KEY);
        Assert.StartsWith("{\n  \"$type\": \"Core.SaveTable, Vellomir.Game\",", json.Replace("\r", ""));
    }

    /// <summary>
    /// 127 is the largest length that fits in one byte. 128 leaves its low seven bits zero and
    /// carries 1 into a second byte, and 16384, which is 1 &lt;&lt; 14, needs a third.
    /// </summary>
    [Theory]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void Lengths_are_written_in_seven_bit_groups(int length, byte[] expected)
    {
        var stream = new MemoryStream();
        LocalSaveImplementation.WriteLength(stream, length);
        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public void Bytes_after_the_table_are_ignored_and_a_deleted_folder_is_made_again()
    {
        Save(Table("one"));
        // The length prefix tells the reader where the table ends, so the extra text is not
        // decoded.
        File.AppendAllText(_f.Local.FilePath, "left over from a longer earlier file");
        Assert.Equal("one", _f.LoadFile()["which"]);

        Directory.Delete(_f.Local.FolderPath, recursive: true);
        Save(Table("two"));
        Assert.Equal("two", _f.LoadFile()["which"]);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        Save(Table("one"));
        Save(Table("two"));
        Save(Table("three"));
        // After three saves the file holds "three" and the backup "two"; "one" is gone, as one
        // generation is kept.
        Assert.Equal("two", _f.NewLocal().LoadDatFile(_f.Local.BackupPath)!["which"]);
        Assert.False(File.Exists(_f.Local.TempPath));
    }

    // ---- Damaged files ----

    private static byte[] Damage(string kind, byte[] good)
    {
        // The second length starts at byte 13. A clear high bit in byte 14 ends it there, so the
        // table text starts at 15, otherwise at 16.
        var len2Bytes = (good[14] & 0x80) == 0 ? 2 : 3;
        var text2Start = 13 + len2Bytes;
        byte[] Cut(int length) => good[..length];
        byte[] Replace(int index, byte value)
        {
            var copy = (byte[])good.Clone();
            copy[index] = value;
            return copy;
        }
        // Swapping in another letter of the base64 alphabet keeps the text decodable, so the
        // damage has to be caught after decoding, by the cipher or the parser.
        byte[] Flip(int index) => Replace(index, (byte)(good[index] == (byte)'A' ? 'B' : 'A'));
        // Builds a file whose marker and encryption are right, so that the content of the JSON is
        // the sole thing wrong.
        byte[] WithTable(string json) => LocalSaveImplementation.Encode(
            CryptoUtils.Encrypt(SaveFixture.KEY, SaveFixture.KEY), CryptoUtils.Encrypt(json, SaveFixture.KEY));
        // The cases follow the read order, from the first length to the meaning of the JSON, so
        // that each stage meets a failure. The flip near the end uses the third character from the
        // end because base64 may finish with up to two '=' signs. The wrong marker is encrypted
        // with the right key: it decrypts cleanly and fails on comparison.
        return kind switch
        {
            "empty" => Array.Empty<byte>(),
            "cut after length 1" => Cut(1),
            "cut inside text 1" => Cut(7),
            "cut after text 1" => Cut(13),
            "cut inside length 2" => Cut(14),
            "cut after length 2" => Cut(text2Start),
            "cut inside text 2" => Cut(text2Start + (good.Length - text2Start) / 2),
            "cut one byte short" => Cut(good.Length - 1),
            "flip in text 1" => Flip(4),
            "flip at start of text 2" => Flip(text2Start),
            "flip in middle of text 2" => Flip(text2Start + (good.Length - text2Start) / 2),
            "flip at end of text 2" => Flip(good.Length - 3),
            "bad base64 in text 1" => Replace(5, (byte)'*'),
            "bad base64 in text 2" => Replace(text2Start + 40, (byte)'*'),
            "wrong marker" => LocalSaveImplementation.Encode(
                CryptoUtils.Encrypt("Wrongmk", SaveFixture.KEY), CryptoUtils.Encrypt("{}", SaveFixture.KEY)),
            "invalid json" => WithTable("{\"BUILD_VERSION\": \"0.1.0\", \"x\": [1, 2"),
            "json null" => WithTable("null"),
            "unknown type tag" => WithTable(
                "{\"$type\":\"Core.SaveTable, Vellomir.Game\",\"BUILD_VERSION\":\"0.1.0\",\"x\":{\"$type\":\"Payload.Runner, Payload\",\"Command\":\"rm -rf /\"}}"),
            "no build version" => WithTable("{\"$type\":\"Core.SaveTable, Vellomir.Game\",\"which\":\"old\"}"),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// Pairs each kind of damage with and without a backup. A new kind needs a case in Damage as
    /// well, or its tests stop with an ArgumentException.
    /// </summary>
    public static TheoryData<string, bool> DamagedFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[]
                 {
                     "empty", "cut after length 1", "cut inside text 1", "cut after text 1", "cut inside length 2",
                     "cut after length 2", "cut inside text 2", "cut one byte short", "flip in text 1",
                     "flip at start of text 2", "flip in middle of text 2", "flip at end of text 2",
                     "bad base64 in text 1", "bad base64 in text 2", "wrong marker", "invalid json", "json null",
                     "unknown type tag", "no build version",
                 })
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_the_backup_or_starts_a_new_game_and_is_never_overwritten(string kind, bool withBackup)
    {
        // The order matters: saving "latest" second turns "previous" into the backup.
        if (withBackup) Save(Table("previous"));
        Save(Table("latest"));
        if (!withBackup) File.Delete(_f.Local.BackupPath);
        var damaged = Damage(kind, File.ReadAllBytes(_f.Local.FilePath));
        File.WriteAllBytes(_f.Local.FilePath, damaged);

        var loaded = _f.LoadFile();

        if (withBackup) Assert.Equal("previous", loaded["which"]);
        else Assert.Empty(loaded);
        var bad = Assert.Single(_f.BadFiles());
        // The name can be compared exactly because its stamp comes from the fixture's clock and
        // not from the real time.
        Assert.Equal("save.dat.bad-20250601123045", bad);
        // The kept copy must match the damaged bytes exactly, so that whatever is left in it can
        // still be examined.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_f.Local.FolderPath, bad)));
        var error = Assert.Single(_f.Capture.At(LogLevel.Error), l => l.Contains("unreadable save"));
        Assert.Contains("file = " + _f.Local.FilePath + ", kept as " + Path.Combine(_f.Local.FolderPath, bad), error);

        // The next save writes a fresh file and leaves the kept copy alone.
        Save(Table("after"));
        Assert.Equal("after", _f.LoadFile()["which"]);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_f.Local.FolderPath, bad)));
    }

    // ---- Reading ahead ----

    public static TheoryData<string> FilesReadAhead() =>
        new() { "good", "wrong marker", "cut inside text 1", "flip in middle of text 2", "no build version" };

    /// <summary>
    /// Loads the same files twice, once plainly and once after ReadAhead, and compares table, log
    /// lines, files set aside and their bytes. Reading early may change the timing but nothing that
    /// can be observed.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesReadAhead))]
    public void A_file_read_ahead_loads_logs_and_sets_aside_exactly_as_a_plain_load(string kind)
    {
        Save(Table("previous"));
        Save(Table("latest"));
        var file = File.ReadAllBytes(_f.Local.FilePath);
        if (kind != "good") file = Damage(kind, file);
        var backup = File.ReadAllBytes(_f.Local.BackupPath);

        (SaveTable Table, string[] Lines, string[] Bad, byte[]? Kept) LoadFresh(bool readAhead)
        {
            // Both runs must start from the same disk state. A file left aside by the first run
            // would also push the second one's copy to a name with a suffix.
            foreach (var bad in _f.BadFiles()) File.Delete(Path.Combine(_f.Local.FolderPath, bad));
            File.WriteAllBytes(_f.Local.FilePath, file);
            File.WriteAllBytes(_f.Local.BackupPath, backup);
            var local = _f.NewLocal();
            // The count is taken before ReadAhead, so a line logged by the early read would show
            // up as a difference.
            var before = _f.Capture.Lines.Count;
            if (readAhead) local.ReadAhead();
            SaveTable? table = null;
            local.Load(t => table = t);
            var kept = Path.Combine(_f.Local.FolderPath, "save.dat.bad-20250601123045");
            return (table!, _f.Capture.Lines.Skip(before).ToArray(), _f.BadFiles(), File.Exists(kept) ? File.ReadAllBytes(kept) : null);
        }

        var plain = LoadFresh(readAhead: false);
        var ahead = LoadFresh(readAhead: true);

        Assert.Equal(kind == "good" ? "latest" : "previous", ahead.Table["which"]);
        Assert.Equal(plain.Lines, ahead.Lines);
        Assert.Equal(plain.Bad, ahead.Bad);
        Assert.Equal(kind == "good" ? null : file, ahead.Kept);
    }

    [Fact]
    public void A_save_made_after_the_read_ahead_is_what_the_load_finds_and_a_later_load_reads_the_file_anew()
    {
        Save(Table("one"));
        var local = _f.NewLocal();
        local.ReadAhead();
        // The bytes read early are out of date from here on. The load must return "two" even
        // though the test does not wait for the write.
        local.Save(Table("two"), null);
        SaveTable? loaded = null;
        local.Load(t => loaded = t);
        Assert.Equal("two", loaded!["which"]);

        // The early read serves one load only.
        Save(Table("three"));
        // The same object loads again and must see "three", so neither the early read nor the
        // first result may be reused.
        local.Load(t => loaded = t);
        Assert.Equal("three", loaded!["which"]);
    }

    [Fact]
    public void A_read_ahead_waits_for_a_save_still_being_written_as_the_last_run_quit()
    {
        Save(Table("one"));
        // Large enough that its cipher is still running when the next run reads ahead.
        var large = Table("two");
        // 4 << 20 is 4,194,304 characters, enough to make the write slow. With a small table it
        // could finish first and the test would prove nothing.
        large["padding"] = new string('x', 4 << 20);
        _f.Local.Save(large, null);
        var next = _f.NewLocal();
        // This is a different object from the one saving, so the wait has to work across
        // instances; reading too soon would return "one".
        next.ReadAhead();
        SaveTable? loaded = null;
        next.Load(t => loaded = t);
        Assert.Equal("two", loaded!["which"]);
    }

    [Fact]
    public void An_unknown_type_tag_is_named_in_the_log_and_builds_nothing()
    {
        Save(Table("latest"));
        File.WriteAllBytes(_f.Local.FilePath, Damage("unknown type tag", File.ReadAllBytes(_f.Local.FilePath)));
        // Without a backup to fall back on, an empty result shows that nothing from the tagged
        // file was used.
        File.Delete(_f.Local.BackupPath);

        Assert.Empty(_f.LoadFile());
        Assert.Contains(_f.Capture.At(LogLevel.Error), l => l.Contains("unknown type tag 'Payload.Runner, Payload'"));
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too_and_a_second_set_aside_in_the_same_second_gets_its_own_name()
    {
        Save(Table("one"));
        Save(Table("two"));
        File.WriteAllBytes(_f.Local.FilePath, new byte[] { 1, 2, 3 });
        File.WriteAllBytes(_f.Local.BackupPath, new byte[] { 4, 5 });

        Assert.Empty(_f.LoadFile());
        // Each file is set aside under its own name, so the damaged save and the damaged backup do
        // not overwrite one another.
        Assert.Equal(new[] { "save.dat.bad-20250601123045", "save.dat.bak.bad-20250601123045" }, _f.BadFiles().OrderBy(n => n));
        Assert.Contains("[ LocalSaveImplementation ] LoadFromFile, no readable save, a new game starts", _f.Capture.Lines);

        // The clock still gives the same second, so the plain stamped name is taken and the copy
        // gets the suffix -2.
        File.WriteAllBytes(_f.Local.FilePath, new byte[] { 6 });
        _f.LoadFile();
        Assert.Contains("save.dat.bad-20250601123045-2", _f.BadFiles());
    }

    [Fact]
    public void A_changed_key_setting_makes_an_old_save_unreadable()
    {
        Save(Table("one"));
        File.Delete(_f.Local.BackupPath);

        // The marker does not decrypt to the other key, so the file is handled like a damaged one:
        // moved aside rather than deleted, and with no backup the game starts anew.
        Assert.Empty(_f.LoadFile("Otherky"));
        Assert.Contains("[ LocalSaveImplementation ] LoadFromFile, decription keys NOT matched, file = " + _f.Local.FilePath, _f.Capture.Lines);
        Assert.Single(_f.BadFiles());
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_replaced_by_the_next_save()
    {
        Save(Table("one"));
        // Stands for a run that stopped before its finished file was moved into place. The
        // half-written file must be neither loaded nor set aside as damaged.
        File.WriteAllText(_f.Local.TempPath, "half a save");

        Assert.Equal("one", _f.LoadFile()["which"]);
        Assert.Empty(_f.BadFiles());
        Save(Table("two"));
        Assert.False(File.Exists(_f.Local.TempPath));
    }

    /// <summary>
    /// Puts a folder where the save, its temporary file or its backup belongs. Such a folder cannot
    /// be overwritten like a file, so it has to be moved away with its contents before saving can
    /// go on.
    /// </summary>
    [Theory]
    [InlineData("save.dat", true)]
    [InlineData("save.dat", false)]
    [InlineData("save.dat.tmp", true)]
    [InlineData("save.dat.tmp", false)]
    [InlineData("save.dat.bak", true)]
    [InlineData("save.dat.bak", false)]
    public void A_folder_under_a_save_file_name_is_kept_aside_whole_and_saving_works_again(string name, bool beforeTheStart)
    {
        Save(Table("one"));
        Save(Table("two"));
        var folder = Path.Combine(_f.Local.FolderPath, name);
        // The save and the backup exist as files and must go first, as a folder cannot be created
        // over them. The temporary file is already gone after a finished save.
        if (File.Exists(folder)) File.Delete(folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside.txt"), "kept");

        var loaded = _f.LoadFile();
        if (beforeTheStart)
        {
            // The start found the folder: a folder as save.dat falls back to the backup, anything else loads the file.
            Assert.Equal(name == "save.dat" ? "one" : "two", loaded["which"]);
        }
        // Two saves are needed to use all three names: the second one replaces an existing file
        // and has to write the backup, which must then hold "three".
        Save(Table("three"));
        Save(Table("four"));

        Assert.Equal("four", _f.LoadFile()["which"]);
        Assert.Equal("three", _f.NewLocal().LoadDatFile(_f.Local.BackupPath)!["which"]);
        var aside = Assert.Single(Directory.GetDirectories(_f.Local.FolderPath));
        Assert.Equal(name + ".bad-20250601123045", Path.GetFileName(aside));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(_f.Capture.At(LogLevel.Error), l => l.Contains("folder = " + folder + ", kept as " + aside));
    }

    [Fact]
    public void A_missing_file_is_a_new_game_without_a_log_line_and_a_lone_backup_is_used()
    {
        Assert.Empty(_f.LoadFile());
        // A first start is normal, so a missing file leaves no load message, unlike an unreadable
        // one.
        Assert.DoesNotContain(_f.Capture.Lines, l => l.Contains("LoadFromFile"));

        Save(Table("one"));
        Save(Table("two"));
        // This is the state in which the save is gone but the backup remains; the older "one" is
        // better than a new game.
        File.Delete(_f.Local.FilePath);
        Assert.Equal("one", _f.LoadFile()["which"]);
    }

    [Fact]
    public void Without_a_key_setting_no_file_is_read_set_aside_or_written()
    {
        Save(Table("one"));
        var before = File.ReadAllBytes(_f.Local.FilePath);
        var local = _f.NewLocal(key: "");

        SaveTable? loaded = null;
        local.Load(t => loaded = t);
        // Starts as true so that the later False proves the callback ran and reported a refusal.
        var written = true;
        local.Save(Table("two"), ok => written = ok);

        Assert.Empty(loaded!);
        Assert.False(written);
        Assert.Equal(before, File.ReadAllBytes(_f.Local.FilePath));
        Assert.Empty(_f.BadFiles());
    }

    [Fact]
    public void A_failed_write_reports_false_once_per_fault_and_keeps_the_previous_file()
    {
        File.WriteAllText(Path.Combine(_f.DataPath, "QuendrixSave"), "a file where the folder should be");
        var results = new List<bool>();

        _f.Local.Save(Table("one"), results.Add);
        _f.Local.WaitForWrites();
        _f.Local.Save(Table("one"), results.Add);
        _f.Local.WaitForWrites();

        // Both callers are told of their own failure, while the log records the lasting fault
        // once.
        Assert.Equal(new[] { false, false }, results);
        Assert.Single(_f.Capture.At(LogLevel.Error), l => l.StartsWith("[ LocalSaveImplementation ] Save failed, file = "));
    }

    [Fact]
    public void Delete_save_removes_the_file_its_json_copy_and_its_backup()
    {
        Save(Table("one"));
        // The second save creates the backup, and the JSON copy is written by hand, so all three
        // files exist before the delete.
        Save(Table("two"));
        File.WriteAllText(_f.Local.JsonFilePath, "{}");

        _f.Local.DeleteSaveFiles();

        Assert.Empty(Directory.GetFiles(_f.Local.FolderPath));
        Assert.Empty(_f.LoadFile());
    }

    [Fact]
    public void The_unused_readers_read_the_json_copy_and_yield_none_for_a_bad_file()
    {
        File.WriteAllText(Path.Combine(_f.DataPath, "plain.json"), "{\"a\": 1}");
        // The path given ends in .dat but the data sits in the .json file beside it: the reader
        // swaps the extension.
        Assert.Equal(1L, _f.Local.LoadJsonFile(Path.Combine(_f.DataPath, "plain.dat"))!["a"]);
        // The length byte promises 12 characters and one follows, so the read runs out of data.
        File.WriteAllBytes(Path.Combine(_f.DataPath, "bad.dat"), new byte[] { 0x0C, 1 });
        Assert.Null(_f.Local.LoadDatFile(Path.Combine(_f.DataPath, "bad.dat")));
        // A direct read of a given path returns null for a bad file and leaves it in place,
        // whereas a normal load moves it aside.
        Assert.True(File.Exists(Path.Combine(_f.DataPath, "bad.dat")));
    }
}
