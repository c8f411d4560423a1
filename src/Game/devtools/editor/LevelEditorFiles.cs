using System.Globalization;
using Engine.Logging;
using Engine.Storage;

namespace Tessaryn;

/// <summary>
/// The level editor's files. A desktop has no file dialog the game can rely on, so the editor lists the ".json"
/// files of one levels folder and takes a plain name for a new one; every path is resolved inside that folder, so a
/// typed name never reaches a file outside it. Before a new level replaces the current one, the current one is
/// written to a rotating backup in "LevelBackups" of the working folder.
/// </summary>
public sealed class LevelEditorFiles
{
    public const string LAST_SAVE_PATH_KEY = "LevelEditor_LastLeveSavePath";
    public const string LAST_BACKUP_INDEX_KEY = "LevelEditor_LastBackupIndex";
    public const string BACKUP_FOLDER = "LevelBackups";
    public const string BACKUP_FILE_FORMAT = "level_backup_{0}.lvl";
    public const int MAX_BACKUP_INDEX = 20;
    public const string DESCRIPTOR_TIME_FORMAT = "dd.MM.yyyy-HH:mm:ss";

    private readonly IStorage _storage;
    private readonly IKeyValueStore _settings;
    private readonly ILog _log;
    private readonly TimeProvider _time;

    public LevelEditorFiles(IStorage storage, IKeyValueStore settings, ILog log, TimeProvider time, string levelsFolder)
    {
        _storage = storage;
        _settings = settings;
        _log = log;
        _time = time;
        LevelsFolder = Path.GetFullPath(levelsFolder);
        var remembered = settings.GetString(LAST_SAVE_PATH_KEY);
        // A remembered path from another folder (or an edited settings file) is not followed.
        if (remembered.Length > 0 && IsInsideFolder(remembered)) CurrentSavePath = remembered;
    }

    public string LevelsFolder { get; }

    /// <summary>The file Save writes to and FastLoad reads, or null before one was chosen.</summary>
    public string? CurrentSavePath { get; private set; }

    /// <summary>The current file's name without extension, or null.</summary>
    public string? LevelName => CurrentSavePath is null ? null : Path.GetFileNameWithoutExtension(CurrentSavePath);

    /// <summary>Every ".json" file of the folder in name order; a file that cannot be read is listed without a level.</summary>
    public IReadOnlyList<LevelFileEntry> ListLevels()
    {
        var entries = new List<LevelFileEntry>();
        if (!Directory.Exists(LevelsFolder)) return entries;
        var files = new List<string>(_storage.ListFiles(LevelsFolder, "*" + LevelFiles.FILE_EXTENSION, recursive: false));
        files.Sort(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!string.Equals(Path.GetExtension(file), LevelFiles.FILE_EXTENSION, StringComparison.Ordinal)) continue;
            var name = Path.GetFileNameWithoutExtension(file);
            var data = ReadFile(file, name);
            if (data is null) _log.Warning($"[ LevelEditor ] {name}{LevelFiles.FILE_EXTENSION} is unreadable: it is listed but cannot be opened");
            entries.Add(new LevelFileEntry(name, data));
        }
        return entries;
    }

    /// <summary>
    /// The file of a typed level name in the levels folder ("level_0003" gives "level_0003.json"), or null with a
    /// log line when the name is empty or would leave the folder.
    /// </summary>
    public string? PathFor(string? levelName)
    {
        var name = levelName?.Trim() ?? string.Empty;
        if (name.EndsWith(LevelFiles.FILE_EXTENSION, StringComparison.OrdinalIgnoreCase)) name = name[..^LevelFiles.FILE_EXTENSION.Length];
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            _log.Warning($"[ LevelEditor ] \"{levelName}\" is not a level name in the levels folder");
            return null;
        }
        var path = _storage.ResolveInside(LevelsFolder, name + LevelFiles.FILE_EXTENSION);
        if (path is null) _log.Warning($"[ LevelEditor ] \"{levelName}\" is not a level name in the levels folder");
        return path;
    }

    /// <summary>Makes the named file the current one, remembered for the next start.</summary>
    public bool SetCurrentLevel(string levelName)
    {
        if (PathFor(levelName) is not { } path) return false;
        CurrentSavePath = path;
        _settings.SetString(LAST_SAVE_PATH_KEY, path);
        return true;
    }

    /// <summary>Save As: the level under a typed name, which becomes the current file.</summary>
    public bool SaveLevelAs(string levelName, LevelData level, int civiliansToSave) =>
        SetCurrentLevel(levelName) && SaveLevel(CurrentSavePath, level, civiliansToSave, isBackup: false);

    /// <summary>Save: the level to the current file.</summary>
    public bool SaveLevel(LevelData level, int civiliansToSave) => SaveLevel(CurrentSavePath, level, civiliansToSave, isBackup: false);

    /// <summary>FastLoad: the current file's level, or null (logged) when it is missing or damaged.</summary>
    public LevelData? LoadLevel()
    {
        var path = CurrentSavePath;
        if (path is null || !_storage.Exists(path))
        {
            _log.Error("Cant load level from " + path);
            return null;
        }
        _log.Info("Start load level from " + path);
        return ReadFile(path, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Load: a listed file by name becomes the current one and is read.</summary>
    public LevelData? LoadLevel(string levelName) => SetCurrentLevel(levelName) ? LoadLevel() : null;

    /// <summary>
    /// The numbered level after the current one ("Level_0009" gives "Level_0010", "Level_12" gives "Level_13"),
    /// read and made current without being remembered for the next start; on failure the current file stays.
    /// </summary>
    public LevelData? LoadNextLevel()
    {
        var path = CurrentSavePath;
        var folder = path is null ? null : Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder))
        {
            _log.Warning("Bad directory name");
            return null;
        }
        var name = Path.GetFileNameWithoutExtension(path!);
        var prefix = System.Text.RegularExpressions.Regex.Match(name, @"^\D+").Value;
        var rest = name[prefix.Length..];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            _log.Warning("Can't parse level number part (" + rest + ")");
            return null;
        }
        var next = Path.Combine(folder, prefix + (number + 1).ToString(new string('0', rest.Length), CultureInfo.InvariantCulture) + Path.GetExtension(path));
        CurrentSavePath = next;
        var level = LoadLevel();
        if (level is null) CurrentSavePath = path;
        return level;
    }

    /// <summary>The next backup slot (1 first, 0 after 20) gets the level.</summary>
    public string? DoBackupSave(LevelData level, int civiliansToSave)
    {
        var index = _settings.GetInt(LAST_BACKUP_INDEX_KEY);
        index = index >= MAX_BACKUP_INDEX ? 0 : index + 1;
        _settings.SetInt(LAST_BACKUP_INDEX_KEY, index);
        var folder = Path.Combine(_storage.WorkingPath, BACKUP_FOLDER);
        _storage.CreateDirectory(folder);
        var path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, BACKUP_FILE_FORMAT, index));
        return SaveLevel(path, level, civiliansToSave, isBackup: true) ? path : null;
    }

    /// <summary>The descriptor line of a loaded level: when it was last saved, in UTC.</summary>
    public static string Descriptor(LevelData level) =>
        "Last saved time: " + BinaryDate.ToDateTime(level.LastSaveTime).ToString(DESCRIPTOR_TIME_FORMAT, CultureInfo.InvariantCulture) + " [click to copy]";

    private bool SaveLevel(string? path, LevelData level, int civiliansToSave, bool isBackup)
    {
        if (string.IsNullOrEmpty(path))
        {
            _log.Error("Cant save level - path is null or empty");
            return false;
        }
        if (civiliansToSave == 0) _log.Warning("WARNING! Can't win the level because the number of civilians to save is 0");
        level.LastSaveTime = BinaryDate.FromUtc(_time.GetUtcNow().UtcDateTime);
        if (!isBackup) level.Name = Path.GetFileNameWithoutExtension(path);
        try
        {
            _storage.WriteAtomic(path, LevelFiles.Write(level));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"[ LevelEditor ] saving {path} failed: {ex.Message}");
            return false;
        }
        _log.Info((isBackup ? "LevelBackup saved to " : "Level saved to ") + path);
        return true;
    }

    private LevelData? ReadFile(string path, string name)
    {
        try
        {
            return LevelFiles.Read(_storage.ReadAllText(path), _log, name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"[ LevelEditor ] reading {name} failed: {ex.Message}");
            return null;
        }
    }

    private bool IsInsideFolder(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && string.Equals(folder, LevelsFolder, StringComparison.Ordinal);
}
