using Engine.Storage;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The editor's scans of a levels folder: reading every level file, and carrying an edit through all of them.</summary>
public sealed class LevelFolderScansTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly FileStorage _storage;
    private readonly string _levels;

    public LevelFolderScansTests()
    {
        _storage = new FileStorage(_folder.Path);
        _levels = Path.Combine(_folder.Path, "Levels");
        Directory.CreateDirectory(_levels);
        Write("Level_0001.json", new LevelData { Name = "Level_0001", Width = 4, Height = 5, Attitude = 1 });
        Write("Level_0002.json", new LevelData { Name = "Level_0002", Width = 7, Height = 3, Attitude = 2 });
        // Not level files: another extension, a name only ending like one, and a damaged file.
        Write("Level_0003.json.bak", new LevelData { Width = 1 });
        Write("Level_0004.jsonx", new LevelData { Width = 1 });
        File.WriteAllText(Path.Combine(_levels, "Broken.json"), "{ \"width\": ");
    }

    public void Dispose() => _folder.Dispose();

    private void Write(string name, LevelData level) => File.WriteAllText(Path.Combine(_levels, name), LevelFiles.Write(level));

    [Fact]
    public void Every_readable_json_level_of_the_folder_is_listed_with_its_name_and_damaged_ones_are_left_out()
    {
        var levels = LevelEditor.IterateLevelsFilesData(_storage, _levels).OrderBy(l => l.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(["Level_0001", "Level_0002"], levels.Select(l => l.Name));
        Assert.Equal((7, 3, 2), (levels[1].Level.Width, levels[1].Level.Height, levels[1].Level.Attitude));
        Assert.Empty(LevelEditor.IterateLevelsFilesData(_storage, Path.Combine(_folder.Path, "Nowhere")));
    }

    [Fact]
    public void An_update_edits_and_writes_back_every_level_one_file_a_frame()
    {
        var seen = new List<string?>();
        var routine = LevelEditor.UpdateAllLevelsFilesData(_storage, _levels, level =>
        {
            seen.Add(level.Name);
            level.Width += 10;
        });
        var frames = 0;
        while (routine.MoveNext()) frames++;
        // One frame per level file, the damaged one included (it is read, refused and left as it was).
        Assert.Equal(3, frames);
        Assert.Equal(["Level_0001", "Level_0002"], seen.Order(StringComparer.Ordinal));
        var levels = LevelEditor.IterateLevelsFilesData(_storage, _levels).OrderBy(l => l.Name, StringComparer.Ordinal).ToList();
        Assert.Equal([14, 17], levels.Select(l => l.Level.Width));
        Assert.Equal("{ \"width\": ", File.ReadAllText(Path.Combine(_levels, "Broken.json")));
        Assert.Contains("\"width\": 1", File.ReadAllText(Path.Combine(_levels, "Level_0003.json.bak")));
    }
}
