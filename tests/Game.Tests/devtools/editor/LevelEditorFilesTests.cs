using Engine.Logging;
using Engine.Storage;
using Engine.Time;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The editor's levels folder: the in-game file list, typed names that stay inside it, backups and the round trip to the game.</summary>
public sealed class LevelEditorFilesTests : IDisposable
{
    private static readonly DateTimeOffset _saveTime = new(2025, 3, 3, 14, 5, 9, TimeSpan.Zero);

    private readonly TemporaryFolder _folder = new();
    private readonly Logger _log = new(toConsole: false);
    private readonly LogCapture _capture;
    private readonly FileStorage _storage;
    private readonly JsonKeyValueStore _settings;

    public LevelEditorFilesTests()
    {
        _capture = _log.Capture();
        _storage = new FileStorage(Path.Combine(_folder.Path, "data"), workingPath: Path.Combine(_folder.Path, "work"));
        _settings = new JsonKeyValueStore(_storage, _log);
    }

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    private string LevelsFolder => Path.Combine(_folder.Path, "levels");

    private LevelEditorFiles Files()
    {
        Directory.CreateDirectory(LevelsFolder);
        return new LevelEditorFiles(_storage, _settings, _log, new ManualTimeProvider(_saveTime), LevelsFolder);
    }

    private static LevelData SmallLevel() => new() { Width = 3, Height = 2 };

    [Fact]
    public void Saving_level_0003_writes_level_0003_json_in_the_levels_folder_and_remembers_it()
    {
        var files = Files();

        Assert.True(files.SaveLevelAs("level_0003", SmallLevel(), civiliansToSave: 4));

        var path = Path.Combine(LevelsFolder, "level_0003.json");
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
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.json", SearchOption.AllDirectories));
        Assert.Null(files.CurrentSavePath);
        Assert.Contains($"[ LevelEditor ] \"{name}\" is not a level name in the levels folder", _capture.Lines);
    }

    [Fact]
    public void A_damaged_file_is_listed_as_unreadable_by_name_between_readable_ones_and_cannot_be_opened()
    {
        var files = Files();
        files.SaveLevelAs("Level_0001", SmallLevel(), 4);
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
        for (var i = 0; i < 22; i++) written.Add(files.DoBackupSave(SmallLevel(), 4));

        var backups = Path.Combine(_folder.Path, "work", LevelEditorFiles.BACKUP_FOLDER);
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
        Assert.False(files.SaveLevel(SmallLevel(), 4));
        Assert.Contains("Cant save level - path is null or empty", _capture.At(LogLevel.Error));

        Assert.True(files.SaveLevelAs("empty", SmallLevel(), civiliansToSave: 0));
        Assert.Contains("WARNING! Can't win the level because the number of civilians to save is 0", _capture.At(LogLevel.Warning));
        Assert.True(File.Exists(Path.Combine(LevelsFolder, "empty.json")));
    }

    [Fact]
    public void A_long_custom_value_beyond_32_bits_survives_the_file_exactly()
    {
        var files = Files();
        var level = SmallLevel();
        level.CustomData["TotalReward"] = 5000000000L;

        files.SaveLevelAs("big", level, 4);

        Assert.Equal(5000000000L, Convert.ToInt64(files.LoadLevel()!.CustomData["TotalReward"], System.Globalization.CultureInfo.InvariantCulture));
    }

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

        files.SaveLevelAs(name, LevelFiles.Read(game.GetLevelData(number), _log, name)!, 4);
        var editor = new StandaloneLevelSerializer(LevelsFolder);
        Assert.True(editor.HasLevel(number));
        var roundTrip = LevelFiles.Read(editor.GetLevelData(number), _log, name)!;

        // The editor stamps its save time and the file's name; everything else is the shipped level.
        Assert.Equal(name, roundTrip.Name);
        Assert.NotEqual(0L, roundTrip.LastSaveTime);
        shipped.Name = roundTrip.Name;
        shipped.LastSaveTime = roundTrip.LastSaveTime;
        Assert.Equal(LevelFiles.Write(shipped), LevelFiles.Write(roundTrip));
        Assert.NotEmpty(roundTrip.CellsData);
    }
}
