/*
 * Exercises LevelEditorFiles against real files in a temporary folder: saving, loading, listing,
 * stepping to the next level and backing up. Files builds a new instance over the same storage and
 * settings, so a second call stands for the next start of the editor and shows which path was
 * remembered. Damage puts something unusable at a level's name, and the tests then check that the
 * current file, the remembered path and the files on disk are unchanged. The last test passes the
 * shipped levels through the editor's save and compares them with what the game reads.
 */
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Storage;
using Engine.Time;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The editor's levels folder: the in-game file list, typed names that stay inside it, backups and the round trip to the game.</summary>
public sealed class LevelEditorFilesTests : IDisposable
{
    /// <summary>
    /// A fixed clock value, so that the saved-time text can be compared down to the second.
    /// </summary>
    private static readonly DateTimeOffset _saveTime = new(2025, 3, 3, 14, 5, 9, TimeSpan.Zero);

    private readonly TemporaryFolder _folder = new();
    private readonly Logger _log = new(toConsole: false);
    private readonly LogCapture _capture;
    private readonly FileStorage _storage;
    /// <summary>
    /// Shared by the instances that Files creates within a test; it carries the remembered path
    /// from one to the next.
    /// </summary>
    private readonly JsonKeyValueStore _settings;

    public LevelEditorFilesTests()
    {
        _capture = _log.Capture();
        // Data and working folder are kept apart so that a file written to the wrong one shows up;
        // the backup test checks that "work" is never created.
        _storage = new FileStorage(Path.Combine(_folder.Path, "data"), workingPath: Path.Combine(_folder.Path, "work"));
        _settings = new JsonKeyValueStore(_storage, _log);
    }

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    private string LevelsFolder => Path.Combine(_folder.Path, "levels");

    /// <summary>
    /// The folder is created here because tests also write files into it directly. Call this before
    /// Damage or LevelFile is used for writing.
    /// </summary>
    private LevelEditorFiles Files()
    {
        Directory.CreateDirectory(LevelsFolder);
        return new LevelEditorFiles(_storage, _settings, _log, new ManualTimeProvider(_saveTime), LevelsFolder);
    }

    /// <summary>
    /// Width 3 serves as the mark of this level: tests that save a second one give it width 7 and
    /// tell them apart by that.
    /// </summary>
    private static LevelData SmallLevel() => new() { Width = 3, Height = 2 };

    [Fact]
    public void Saving_level_0003_writes_level_0003_json_in_the_levels_folder_and_remembers_it()
    {
        var files = Files();

        Assert.True(files.SaveLevelAs("level_0003", SmallLevel(), civiliansToSave: 4));

        var path = Path.Combine(LevelsFolder, "level_0003.json");
        // Comparing the whole folder also shows that no temporary or backup file was left beside
        // the level.
        Assert.Equal([path], Directory.GetFiles(LevelsFolder));
        Assert.Equal(path, files.CurrentSavePath);
        Assert.Equal("level_0003", files.LevelName);
        Assert.Contains("Level saved to " + path, _capture.Lines);
        var saved = LevelFiles.Read(File.ReadAllText(path), _log, "saved")!;
        Assert.Equal("level_0003", saved.Name);
        Assert.Equal(3, saved.Width);
        Assert.Equal("Last saved time: 03.03.2025-14:05:09 [click to copy]", LevelEditorFiles.Descriptor(saved));
        // The next start of the editor finds the same file.
        Assert.Equal(path, Files().CurrentSavePath);
    }

    [Theory]
    [InlineData("Level_0009", "Level_0010")]
    [InlineData("Level_12", "Level_13")]
    [InlineData("level_099", "level_100")]
    public void The_next_level_is_the_next_number_with_as_many_digits(string current, string next)
    {
        // The next level is saved first, so that the save of the current one comes last and leaves
        // it as the current file. The digit count is a minimum width: 0009 becomes 0010, and 099
        // becomes 100.
        var files = Files();
        Assert.True(files.SaveLevelAs(next, SmallLevel(), civiliansToSave: 4));
        Assert.True(files.SaveLevelAs(current, SmallLevel(), civiliansToSave: 4));

        Assert.NotNull(files.LoadNextLevel());
        Assert.Equal(next, files.LevelName);
        // Stepping on is not remembered for the next start.
        Assert.Equal(current, Files().LevelName);
    }

    [Fact]
    public void A_next_level_without_a_file_or_a_number_keeps_the_current_file()
    {
        var files = Files();
        Assert.True(files.SaveLevelAs("Level_0003", SmallLevel(), civiliansToSave: 4));
        Assert.Null(files.LoadNextLevel());
        Assert.Equal("Level_0003", files.LevelName);
        Assert.Contains("Cant load level from " + Path.Combine(LevelsFolder, "Level_0004.json"), _capture.Lines);

        Assert.True(files.SaveLevelAs("Tundra", SmallLevel(), civiliansToSave: 4));
        // "Tundra" has no digits, so the number part is empty and the message shows empty
        // parentheses.
        Assert.Null(files.LoadNextLevel());
        Assert.Equal("Tundra", files.LevelName);
        Assert.Contains("Can't parse level number part ()", _capture.Lines);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/level")]
    [InlineData("..\\outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:level")]
    [InlineData("  ")]
    public void A_name_that_would_leave_the_levels_folder_writes_nothing_anywhere(string name)
    {
        var files = Files();

        Assert.False(files.SaveLevelAs(name, SmallLevel(), civiliansToSave: 4));

        Assert.Empty(Directory.GetFileSystemEntries(LevelsFolder));
        // Searches the whole temporary folder, because "../outside" would land beside the levels
        // folder and not in it.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.json", SearchOption.AllDirectories));
        Assert.Null(files.CurrentSavePath);
        Assert.Contains($"[ LevelEditor ] \"{name}\" is not a level name in the levels folder", _capture.Lines);
    }

    [Fact]
    public void A_damaged_file_is_listed_as_unreadable_by_name_between_readable_ones_and_cannot_be_opened()
    {
        var files = Files();
        files.SaveLevelAs("Level_0001", SmallLevel(), 4);
        // Breaks off inside the cells array, so it starts like a level but is not valid JSON.
        File.WriteAllText(Path.Combine(LevelsFolder, "Level_0002.json"), "{ \"width\": 3, \"cells\": [ {");
        files.SaveLevelAs("Level_0003", SmallLevel(), 4);
        File.WriteAllText(Path.Combine(LevelsFolder, "notes.txt"), "not a level");

        var list = files.ListLevels();

        Assert.Equal(["Level_0001", "Level_0002", "Level_0003"], list.Select(e => e.Name));
        Assert.Equal([true, false, true], list.Select(e => e.IsReadable));
        Assert.Contains("[ LevelEditor ] Level_0002.json is unreadable: it is listed but cannot be opened", _capture.Lines);
        Assert.Null(files.LoadLevel("Level_0002"));
        Assert.Equal(3, files.LoadLevel("Level_0003")!.Width);
    }

    [Fact]
    public void Backups_start_at_1_and_the_21st_goes_to_slot_0_the_22nd_to_slot_1()
    {
        var files = Files();
        var written = new List<string?>();
        // The slots run from 0 to 20 and the first save takes slot 1. Save 20 (index 19) goes to
        // slot 20, save 21 wraps to slot 0, and save 22 overwrites slot 1, so 22 saves leave 21
        // files.
        for (var i = 0; i < 22; i++) written.Add(files.DoBackupSave(SmallLevel(), 4));

        // In the data folder, never in the folder the process was started from.
        var backups = Path.Combine(_folder.Path, "data", LevelEditorFiles.BACKUP_FOLDER);
        Assert.Equal(backups, files.BackupsFolder);
        Assert.False(Directory.Exists(Path.Combine(_folder.Path, "work")));
        Assert.Equal(Path.Combine(backups, "level_backup_1.lvl"), written[0]);
        Assert.Equal(Path.Combine(backups, "level_backup_20.lvl"), written[19]);
        Assert.Equal(Path.Combine(backups, "level_backup_0.lvl"), written[20]);
        Assert.Equal(Path.Combine(backups, "level_backup_1.lvl"), written[21]);
        Assert.Equal(21, Directory.GetFiles(backups).Length);
        Assert.Contains("LevelBackup saved to " + written[20], _capture.Lines);
    }

    [Fact]
    public void A_level_with_no_civilians_to_save_is_saved_with_a_warning_and_a_save_without_a_file_is_refused()
    {
        var files = Files();
        // Nothing has been saved or loaded yet, so there is no current path to write to and the
        // save returns false.
        Assert.False(files.SaveLevel(SmallLevel(), 4));
        Assert.Contains("Cant save level - path is null or empty", _capture.At(LogLevel.Error));

        // Zero civilians is a warning and not a refusal: the save still returns true and the file
        // exists.
        Assert.True(files.SaveLevelAs("empty", SmallLevel(), civiliansToSave: 0));
        Assert.Contains("WARNING! Can't win the level because the number of civilians to save is 0", _capture.At(LogLevel.Warning));
        Assert.True(File.Exists(Path.Combine(LevelsFolder, "empty.json")));
    }

    [Fact]
    public void A_long_custom_value_beyond_32_bits_survives_the_file_exactly()
    {
        var files = Files();
        var level = SmallLevel();
        // Above the 32-bit maximum of 2147483647, so a reader that narrowed the number to an int
        // would lose it.
        level.CustomData["TotalReward"] = 5000000000L;

        files.SaveLevelAs("big", level, 4);

        // Converted because the value comes back as an object, whose exact number type is not what
        // is tested.
        Assert.Equal(5000000000L, Convert.ToInt64(files.LoadLevel()!.CustomData["TotalReward"], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Creates a named pipe through the C library, and returns 0 on success. The mode holds the
    /// Unix permission bits.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private string LevelFile(string name) => Path.Combine(LevelsFolder, name + LevelFiles.FILE_EXTENSION);

    /// <summary>
    /// Writing does not check the sizes, which lets the tests put a width of 5000 or 1000 layers
    /// into a file.
    /// </summary>
    private static string LevelText(int width, int height, int attitude) =>
        LevelFiles.Write(new LevelData { Width = width, Height = height, Attitude = attitude });

    // Something at a level's name that must not become the current file; answers what the designer would see there.
    private string? Damage(string kind, string name)
    {
        var path = LevelFile(name);
        switch (kind)
        {
            case "torn":
                File.WriteAllText(path, "{ \"width\": 3, \"cellsData\": [ {");
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "too wide":
                File.WriteAllText(path, LevelText(5000, 3, 1));
                break;
            case "too many layers":
                File.WriteAllText(path, LevelText(9, 9, 1000));
                break;
            case "too large":
                // Trailing spaces keep the JSON valid, so the file's size is the one reason to
                // refuse it.
                File.WriteAllText(path, LevelText(3, 2, 1) + new string(' ', LevelEditorFiles.MAX_FILE_BYTES));
                break;
            case "link out":
                var outside = Path.Combine(_folder.Path, "outside.json");
                // The target is a valid level, so a refusal can come from the link alone and not
                // from the content.
                File.WriteAllText(outside, LevelText(3, 2, 1));
                File.CreateSymbolicLink(path, outside);
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                return null;
            case "missing":
                return null;
        }
        return File.ReadAllText(path);
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("empty")]
    [InlineData("too wide")]
    [InlineData("too many layers")]
    [InlineData("too large")]
    [InlineData("link out")]
    [InlineData("folder")]
    [InlineData("missing")]
    public void A_failed_load_leaves_the_current_file_and_the_remembered_path_and_the_next_save_goes_to_the_open_level_s_file(string kind)
    {
        var files = Files();
        Assert.True(files.SaveLevelAs("Level_0001", SmallLevel(), 4));
        var damaged = Damage(kind, "Level_0002");

        // A refused load must not move the current path. Otherwise the next SaveLevel would write
        // the open level over Level_0002.
        Assert.Null(files.LoadLevel("Level_0002"));

        Assert.Equal(LevelFile("Level_0001"), files.CurrentSavePath);
        Assert.Equal(LevelFile("Level_0001"), Files().CurrentSavePath);
        // Width 7 differs from the 3 saved before, so loading the current file shows that this
        // save went to Level_0001.
        Assert.True(files.SaveLevel(new LevelData { Width = 7, Height = 2 }, 4));
        Assert.Equal(7, files.LoadLevel()!.Width);
        if (damaged is not null) Assert.Equal(damaged, File.ReadAllText(LevelFile("Level_0002")));
    }

    [Theory]
    [InlineData("too wide", "the width 5000 is outside 0 to 64")]
    [InlineData("too many layers", "the layer count 1000 is outside 1 to 4")]
    [InlineData("too large", "it is larger than 4 MB, no level is")]
    [InlineData("link out", "it is not a plain file (a link, a folder or a pipe)")]
    public void A_file_beyond_the_bounds_is_refused_with_its_reason(string kind, string reason)
    {
        var files = Files();
        Damage(kind, "Level_0002");

        Assert.Null(files.LoadLevel("Level_0002"));

        Assert.Contains("[ LevelEditor ] Level_0002.json is refused: " + reason, _capture.Lines);
    }

    /// <summary>
    /// Both sides of each limit: 64 opens and 65 does not, 4 layers open and 5 do not. A 0 by 0
    /// level opens, while a layer count of 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 4, true)]
    [InlineData(18, 28, 1, true)]
    [InlineData(65, 10, 1, false)]
    [InlineData(10, 65, 1, false)]
    [InlineData(10, 10, 5, false)]
    [InlineData(10, 10, 0, false)]
    [InlineData(0, 0, 1, true)]
    public void Level_files_open_up_to_the_sizes_the_game_reads(int width, int height, int attitude, bool opens)
    {
        var files = Files();
        File.WriteAllText(LevelFile("sized"), LevelText(width, height, attitude));

        Assert.Equal(opens, files.LoadLevel("sized") is not null);
        // The game's reader keeps the same sizes and changes nothing of one it accepts.
        var game = LevelFiles.Read(LevelText(width, height, attitude), _log, "sized")!;
        // The game's reader still returns a level for sizes out of range, but with other sizes.
        // For 65 by 10 the comparison is therefore false, which matches opens being false.
        Assert.Equal(opens, (game.Width, game.Height, game.Attitude) == (width, height, attitude));
    }

    [Fact]
    public void Save_As_over_an_existing_name_keeps_the_file_it_replaces_in_the_next_backup_slot()
    {
        var files = Files();
        // A shipped level stands in the file to be replaced, as its text can't be mistaken for the
        // small level's.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteResources", "Levels", "Level_0003.json"));
        File.WriteAllText(LevelFile("Level_0003"), shipped);
        // Uses up slot 1, so the replaced file has to go to the next free slot, 2, and the counter
        // then stands at 3. This shows that both kinds of backup share one counter.
        files.DoBackupSave(SmallLevel(), 4);
        var slot = Path.Combine(files.BackupsFolder, "level_backup_2.lvl");
        Assert.Equal(slot, files.NextBackupPath);

        Assert.True(files.SaveLevelAs("Level_0003", SmallLevel(), 4));

        // Compared as text: the backup is the replaced file as it was, not a level read and
        // written again.
        Assert.Equal(shipped, File.ReadAllText(slot));
        Assert.Equal(3, files.LoadLevel("Level_0003")!.Width);
        Assert.Contains("LevelBackup saved to " + slot, _capture.Lines);
        Assert.Equal(Path.Combine(files.BackupsFolder, "level_backup_3.lvl"), files.NextBackupPath);
    }

    [Theory]
    [InlineData("link out")]
    [InlineData("folder")]
    public void Save_As_onto_something_that_is_not_a_plain_file_saves_nothing_and_keeps_the_current_file(string kind)
    {
        var files = Files();
        Assert.True(files.SaveLevelAs("Level_0001", SmallLevel(), 4));
        Damage(kind, "Level_0002");

        Assert.False(files.SaveLevelAs("Level_0002", new LevelData { Width = 7, Height = 2 }, 4));

        Assert.Equal(LevelFile("Level_0001"), files.CurrentSavePath);
        Assert.Contains("[ LevelEditor ] Level_0002.json is not a plain file (a link, a folder or a pipe): the level is not saved over it", _capture.Lines);
        // The refusal comes before the backup step, so the backups folder was never created.
        Assert.False(Directory.Exists(files.BackupsFolder));
        // Saving through the link would have put width 7 into the file outside; it still has the 3
        // that Damage wrote.
        if (kind == "link out") Assert.Equal(3, LevelFiles.Read(File.ReadAllText(Path.Combine(_folder.Path, "outside.json")), _log, "outside")!.Width);
    }

    [Fact]
    public void The_list_holds_plain_files_only_and_reads_none_past_the_bound()
    {
        var files = Files();
        files.SaveLevelAs("Level_0001", SmallLevel(), 4);
        Damage("link out", "Level_0002");
        Damage("folder", "Level_0003");
        Damage("too large", "Level_0004");
        // This link points to a good level in the same folder and is still left out, so being a
        // link is enough, wherever it leads.
        File.CreateSymbolicLink(LevelFile("Level_0005"), LevelFile("Level_0001"));
        files.SaveLevelAs("Level_0006", SmallLevel(), 4);

        var list = files.ListLevels();

        // The oversized Level_0004 is a plain file, so it is listed but marked unreadable. The
        // links and the folder do not appear at all.
        Assert.Equal(["Level_0001", "Level_0004", "Level_0006"], list.Select(e => e.Name));
        Assert.Equal([true, false, true], list.Select(e => e.IsReadable));
        Assert.Contains("[ LevelEditor ] Level_0002.json is not a plain file (a link, a folder or a pipe): it is not listed", _capture.Lines);
        Assert.Contains("[ LevelEditor ] Level_0004.json is refused: it is larger than 4 MB, no level is", _capture.Lines);
    }

    [Fact]
    public async Task A_pipe_among_the_level_files_is_neither_listed_nor_opened()
    {
        // On other systems the test ends here and passes without checking anything, as it depends
        // on the libc call.
        if (!OperatingSystem.IsLinux()) return;
        var files = Files();
        files.SaveLevelAs("Level_0001", SmallLevel(), 4);
        var pipe = LevelFile("Level_0002");
        // C# has no octal literals, so the mode is parsed in base 8: "644" gives 420, read and
        // write for the owner and read for the others.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("644", 8)));

        // Opening the pipe would wait for a writer for good: the listing must come back without one.
        var listing = Task.Run(() => (files.ListLevels(), files.LoadLevel("Level_0002")));
        var done = await Task.WhenAny(listing, Task.Delay(TimeSpan.FromSeconds(30))) == listing;
        // After a timeout, opening the pipe for writing releases the reader that waits on it; then
        // the assertion below reports the failure.
        if (!done) await File.WriteAllTextAsync(pipe, "");
        Assert.True(done);

        var (list, loaded) = await listing;
        Assert.Equal(["Level_0001"], list.Select(e => e.Name));
        Assert.Null(loaded);
        Assert.Equal(LevelFile("Level_0001"), files.CurrentSavePath);
    }

    /// <summary>
    /// Gives the round-trip test one case for each shipped file, so a new level is covered without
    /// a change here. The number is what follows "Level_" in the name: Level_0003 gives 3.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteResources", "Levels"), "Level_*.json"))
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_saved_by_the_editor_reads_back_in_the_game_as_the_same_level(int number)
    {
        var game = new MobileLevelSerializer(new BuiltInAssets());
        var name = "Level_" + number.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
        var shipped = LevelFiles.Read(game.GetLevelData(number), _log, name)!;
        var files = Files();

        // The level is read a second time for saving, so whatever the save stamps on that object
        // can't reach the one kept for comparison.
        files.SaveLevelAs(name, LevelFiles.Read(game.GetLevelData(number), _log, name)!, 4);
        // The standalone serializer finds the file by number in the same folder, which works
        // because the name was built with four digits.
        var editor = new StandaloneLevelSerializer(_storage, LevelsFolder);
        Assert.True(editor.HasLevel(number));
        var roundTrip = LevelFiles.Read(editor.GetLevelData(number), _log, name)!;

        // The editor stamps its save time and the file's name; everything else is the shipped level.
        Assert.Equal(name, roundTrip.Name);
        Assert.NotEqual(0L, roundTrip.LastSaveTime);
        // The two stamped fields are copied over, so that the text comparison below covers
        // everything else in the level.
        shipped.Name = roundTrip.Name;
        shipped.LastSaveTime = roundTrip.LastSaveTime;
        Assert.Equal(LevelFiles.Write(shipped), LevelFiles.Write(roundTrip));
        // Guards against a hollow match, where both texts are equal because the levels hold no
        // cells.
        Assert.NotEmpty(roundTrip.CellsData);
    }
}
