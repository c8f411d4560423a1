using System.Globalization;
using Engine.Data;
using Engine.Logging;
using Engine.Storage;

namespace Tessaryn;

/// <summary>
/// The level editor's files. A desktop has no file dialog the game can rely on, so the editor lists the ".json"
/// files of one levels folder and takes a plain name for a new one; every path is resolved inside that folder, so a
/// typed name never reaches a file outside it. Only plain files are opened (a link may lead out of the folder, a
/// pipe would never answer) and none larger than <see cref="MAX_FILE_BYTES"/>. Before a new level or a Save As
/// replaces something, the old level is written to a rotating backup in "LevelBackups" of the data folder.
/// Nothing of the editor's is ever written outside the data folder and its levels folder.
/// </summary>
public sealed class LevelEditorFiles
{
    public const string LAST_SAVE_PATH_KEY = "LevelEditor_LastLeveSavePath";
    public const string LAST_BACKUP_INDEX_KEY = "LevelEditor_LastBackupIndex";
    public const string BACKUP_FOLDER = "LevelBackups";
    public const string BACKUP_FILE_FORMAT = "level_backup_{0}.lvl";
    public const int MAX_BACKUP_INDEX = 20;
    public const string DESCRIPTOR_TIME_FORMAT = "dd.MM.yyyy-HH:mm:ss";

    /// <summary>The largest level file the editor reads: fifty times the largest shipped level.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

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
        BackupsFolder = Path.Combine(storage.PersistentDataPath, BACKUP_FOLDER);
        var remembered = settings.GetString(LAST_SAVE_PATH_KEY);
        // A remembered path from another folder (or an edited settings file) is not followed.
        if (remembered.Length > 0 && IsInsideFolder(remembered)) CurrentSavePath = remembered;
    }

    public string LevelsFolder { get; }

    /// <summary>Where the backups go: "LevelBackups" of the data folder.</summary>
    public string BackupsFolder { get; }

    /// <summary>The file Save writes to and FastLoad reads, or null before one was chosen.</summary>
    public string? CurrentSavePath { get; private set; }

    /// <summary>The current file's name without extension, or null.</summary>
    public string? LevelName => CurrentSavePath is null ? null : Path.GetFileNameWithoutExtension(CurrentSavePath);

    /// <summary>
    /// Every plain ".json" file of the folder in name order; a file that cannot be read is listed without a level.
    /// Links, folders and pipes are left out unopened.
    /// </summary>
    public IReadOnlyList<LevelFileEntry> ListLevels()
    {
        var entries = new List<LevelFileEntry>();
        if (!_storage.DirectoryExists(LevelsFolder)) return entries;
        var files = new List<string>(_storage.ListFiles(LevelsFolder, "*" + LevelFiles.FILE_EXTENSION, recursive: false));
        files.Sort(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!string.Equals(Path.GetExtension(file), LevelFiles.FILE_EXTENSION, StringComparison.Ordinal)) continue;
            var name = Path.GetFileNameWithoutExtension(file);
            if (!_storage.IsRegularFile(file))
            {
                _log.Warning($"[ LevelEditor ] {name}{LevelFiles.FILE_EXTENSION} is not a plain file (a link, a folder or a pipe): it is not listed");
                continue;
            }
            var data = ReadLevelFile(_storage, file, _log);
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

    /// <summary>
    /// Save As: the level under a typed name, which becomes the current file once it is written. A file already
    /// there is first copied into the next backup slot; something there that is not a plain file is left alone and
    /// nothing is saved.
    /// </summary>
    public bool SaveLevelAs(string levelName, LevelData level, int civiliansToSave)
    {
        if (PathFor(levelName) is not { } path) return false;
        if (_storage.Exists(path))
        {
            if (!_storage.IsRegularFile(path))
            {
                _log.Warning($"[ LevelEditor ] {Path.GetFileName(path)} is not a plain file (a link, a folder or a pipe): the level is not saved over it");
                return false;
            }
            if (BackupFile(path) is null) return false;
        }
        if (!SaveLevel(path, level, civiliansToSave, isBackup: false)) return false;
        Remember(path);
        return true;
    }

    /// <summary>Save: the level to the current file.</summary>
    public bool SaveLevel(LevelData level, int civiliansToSave) => SaveLevel(CurrentSavePath, level, civiliansToSave, isBackup: false);

    /// <summary>FastLoad: the current file's level, or null (logged) when it is missing or damaged.</summary>
    public LevelData? LoadLevel() => Load(CurrentSavePath);

    /// <summary>Load: a listed file by name, which becomes the current one only when its level could be read.</summary>
    public LevelData? LoadLevel(string levelName)
    {
        if (PathFor(levelName) is not { } path || Load(path) is not { } level) return null;
        Remember(path);
        return level;
    }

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
        var level = Load(next);
        if (level is not null) CurrentSavePath = next;
        return level;
    }

    /// <summary>The slot the next backup goes to (1 first, 0 after 20), without taking it.</summary>
    public string NextBackupPath => BackupPath(NextBackupIndex());

    /// <summary>The next backup slot gets the level.</summary>
    public string? DoBackupSave(LevelData level, int civiliansToSave)
    {
        var path = TakeBackupSlot();
        return SaveLevel(path, level, civiliansToSave, isBackup: true) ? path : null;
    }

    /// <summary>The descriptor line of a loaded level: when it was last saved, in UTC.</summary>
    public static string Descriptor(LevelData level) =>
        "Last saved time: " + BinaryDate.ToDateTime(level.LastSaveTime).ToString(DESCRIPTOR_TIME_FORMAT, CultureInfo.InvariantCulture) + " [click to copy]";

    /// <summary>
    /// A level file read as the editor reads every one: only a plain file, at most <see cref="MAX_FILE_BYTES"/>, and
    /// only a level within <see cref="LevelBounds"/>. Anything else is refused with its reason in the log.
    /// </summary>
    public static LevelData? ReadLevelFile(IStorage storage, string path, ILog log)
    {
        var file = Path.GetFileName(path);
        if (!storage.IsRegularFile(path))
        {
            log.Warning($"[ LevelEditor ] {file} is refused: it is not a plain file (a link, a folder or a pipe)");
            return null;
        }
        string? text;
        try
        {
            text = storage.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[ LevelEditor ] reading {file} failed: {ex.Message}");
            return null;
        }
        if (text is null)
        {
            log.Warning($"[ LevelEditor ] {file} is refused: it is larger than {MAX_FILE_BYTES / (1024 * 1024)} MB, no level is");
            return null;
        }
        return ReadLevelText(text, log, file);
    }

    /// <summary>A level text the editor opens: a level beyond the bounds is refused whole, not cut down to an empty board.</summary>
    public static LevelData? ReadLevelText(string? text, ILog log, string source)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning($"[ LevelEditor ] {source} is refused: it is empty");
            return null;
        }
        if (!PlainJson.TryDeserialize<LevelData>(text, out var level, out var error) || level is null)
        {
            // A damaged file is the designer's to mend, not a fault of the editor's: a warning says what is wrong.
            log.Warning($"[ LevelEditor ] {source}: the level text cannot be read: {error ?? "it holds no level"}");
            return null;
        }
        if (LevelBounds.Problem(level.Width, level.Height, level.Attitude) is { } problem)
        {
            log.Warning($"[ LevelEditor ] {source} is refused: {problem}");
            return null;
        }
        level.Sanitize(log);
        return level;
    }

    private LevelData? Load(string? path)
    {
        if (path is null || !_storage.Exists(path))
        {
            _log.Error("Cant load level from " + path);
            return null;
        }
        _log.Info("Start load level from " + path);
        return ReadLevelFile(_storage, path, _log);
    }

    // The file becomes the current one and the one the next start of the editor opens.
    private void Remember(string path)
    {
        CurrentSavePath = path;
        _settings.SetString(LAST_SAVE_PATH_KEY, path);
    }

    private int NextBackupIndex()
    {
        var index = _settings.GetInt(LAST_BACKUP_INDEX_KEY);
        return index >= MAX_BACKUP_INDEX || index < 0 ? 0 : index + 1;
    }

    private string BackupPath(int index) => Path.Combine(BackupsFolder, string.Format(CultureInfo.InvariantCulture, BACKUP_FILE_FORMAT, index));

    private string TakeBackupSlot()
    {
        var index = NextBackupIndex();
        _settings.SetInt(LAST_BACKUP_INDEX_KEY, index);
        _storage.CreateDirectory(BackupsFolder);
        return BackupPath(index);
    }

    // A file about to be replaced goes into the next backup slot as it is, readable or not.
    private string? BackupFile(string path)
    {
        var backup = TakeBackupSlot();
        try
        {
            _storage.Delete(backup);
            _storage.Copy(path, backup);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"[ LevelEditor ] keeping {Path.GetFileName(path)} as a backup failed, so it is not replaced: {ex.Message}");
            return null;
        }
        _log.Info("LevelBackup saved to " + backup);
        return backup;
    }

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

    private bool IsInsideFolder(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && string.Equals(folder, LevelsFolder, StringComparison.Ordinal);
}
