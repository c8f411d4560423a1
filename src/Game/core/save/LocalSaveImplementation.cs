using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Data;
using Engine.Logging;
using Engine.Storage;

namespace Core;

/// <summary>
/// The local back-end of the save store: the whole table, enciphered, in "QuendrixSave/save.dat" of the
/// persistent-data folder. The file holds two strings, each preceded by its byte length in 7-bit groups: the
/// Base64 cipher text of the marker, then that of the table's tagged JSON.
/// The calling thread only builds the table's text; the background <see cref="SaveFileWriter"/> ciphers it and
/// writes "save.dat.tmp", flushes it, and replaces "save.dat" while the replaced file becomes "save.dat.bak", so a
/// crash never leaves a torn file and a save never holds up a frame. A file that cannot be read is moved aside as
/// "save.dat.bad-&lt;UTC stamp&gt;" (never overwritten) and the backup is tried before a new game starts.
/// </summary>
public sealed class LocalSaveImplementation : ISaveImplementation
{
    public const string FOLDER_NAME = "QuendrixSave";
    public const string FILE_NAME = "save.dat";
    public const string BACKUP_SUFFIX = ".bak";
    public const string BAD_SUFFIX = ".bad-";

    private const string _LOG = "[ LocalSaveImplementation ] ";
    // Far longer than any save takes; a disk that stalls past it must not hang the pause, the quit or the start.
    private static readonly TimeSpan _WRITE_WAIT = TimeSpan.FromSeconds(30);
    private const string _BUILD_VERSION = nameof(SaveKey.BUILD_VERSION);

    private readonly IStorage _storage;
    private readonly string _key;
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly TaggedJson _json;
    private readonly SaveTextWriter _text;
    private readonly SaveFileWriter _writer;
    private readonly Func<StringBuilder, string?> _writeFile;
    private readonly ConcurrentQueue<(Action<bool>? Done, string? Failure)> _finished = new();
    private string? _lastSaveFailure;
    private Task<Decoded?>? _readAhead;

    /// <param name="writer">The shared writer unless a test needs one of its own.</param>
    public LocalSaveImplementation(IStorage storage, string cipherKey, ILog log, TimeProvider clock, TaggedJson? json = null,
        SaveFileWriter? writer = null)
    {
        _storage = storage;
        _key = cipherKey;
        _log = log;
        _clock = clock;
        _json = json ?? GameJson.Tagged;
        _text = new SaveTextWriter(_json.Registry,
            Newtonsoft.Json.JsonSerializer.Create(TaggedJson.CreateTaggedSettings(_json.Registry, Newtonsoft.Json.Formatting.Indented)));
        _writer = writer ?? SaveFileWriter.Shared;
        _writeFile = WriteFile;
        FolderPath = Path.Combine(storage.PersistentDataPath, FOLDER_NAME);
        FilePath = Path.Combine(FolderPath, FILE_NAME);
    }

    public static LocalSaveImplementation FromSettings(IStorage storage, GameSettings settings, ILog log, TimeProvider clock) =>
        new(storage, settings.SaveCipherKey, log, clock);

    public string FolderPath { get; }
    public string FilePath { get; }
    public string BackupPath => FilePath + BACKUP_SUFFIX;
    public string TempPath => FilePath + AtomicFile.TEMP_SUFFIX;
    public string JsonFilePath => Path.ChangeExtension(FilePath, ".json");

    private bool HasKey => !string.IsNullOrEmpty(_key);

    public void Save(SaveTable table, Action<bool>? done)
    {
        _log.Info(_LOG + "Save");
        // The file read ahead is about to be replaced; a later load must read what this save writes.
        _readAhead = null;
        if (!HasKey)
        {
            ReportSaveFailure("no cipher key is configured");
            done?.Invoke(false);
            return;
        }
        // The text is built here, on the caller's thread, because the table and its records are live game state;
        // by hand and into a reused buffer, so a save of a large level costs the frame little time and memory.
        var text = _writer.RentText();
        try
        {
            _text.Write(text, table);
        }
        catch (Exception ex)
        {
            _writer.ReturnText(text);
            ReportSaveFailure(ex is Newtonsoft.Json.JsonException ? TaggedJson.Describe(ex) : ex.Message);
            done?.Invoke(false);
            return;
        }
        _writer.Enqueue(FilePath, text, _writeFile, failure => _finished.Enqueue((done, failure)));
    }

    public void ReportFinishedWrites()
    {
        while (_finished.TryDequeue(out var finished))
        {
            if (finished.Failure is null) _lastSaveFailure = null;
            else ReportSaveFailure(finished.Failure);
            finished.Done?.Invoke(finished.Failure is null);
        }
    }

    public void WaitForWrites()
    {
        if (!_writer.WaitUntilIdle(FilePath, _WRITE_WAIT))
            _log.Warning(_LOG + "A save of " + FilePath + " is still being written after " + _WRITE_WAIT.TotalSeconds + " s; going on without it");
        ReportFinishedWrites();
    }

    /// <summary>
    /// Starts reading and deciphering "save.dat" on a worker, so that the start's <see cref="Load"/> only takes the
    /// result: the file's Triple DES and its JSON cost the main thread some 60 ms otherwise. Logging, setting a bad
    /// file aside and trying the backup stay with <see cref="Load"/>, in the order they always had. Only this
    /// store writes the file, and a save made in between drops the early read; it serves one load.
    /// </summary>
    public void ReadAhead()
    {
        if (!HasKey || _readAhead is not null) return;
        var path = FilePath;
        _readAhead = Task.Run(() =>
        {
            // As in Load: a save still on its way to the file (an earlier run's quit) lands before the read; one
            // that does not land in time leaves the read to the load.
            return _writer.WaitUntilIdle(path, _WRITE_WAIT) ? Decode(path) : (Decoded?)null;
        });
    }

    public void Load(Action<SaveTable?> loaded)
    {
        _log.Info(_LOG + "Load");
        // A save still on its way to this file would otherwise be missed, or land after the read.
        WaitForWrites();
        loaded(LoadFromFile());
    }

    /// <summary>The writer's part of a save: cipher, layout, the temporary file, flush and replace.</summary>
    private string? WriteFile(StringBuilder json)
    {
        var bytes = Encode(CryptoUtils.Encrypt(_key, _key), CryptoUtils.Encrypt(json.ToString(), _key));
        _storage.CreateDirectory(FolderPath);
        // A folder under any of the three names would make every write fail; it is kept aside like a damaged file.
        SetAsideFolder(FilePath);
        SetAsideFolder(TempPath);
        SetAsideFolder(BackupPath);
        _storage.WriteAtomic(FilePath, bytes, BackupPath);
        return null;
    }

    /// <summary>Reads "save.json" beside the file (plain text, no cipher). Nothing in the game calls it.</summary>
    public SaveTable? LoadJsonFile(string path)
    {
        var jsonPath = Path.ChangeExtension(path, ".json");
        if (!_storage.FileExists(jsonPath)) return null;
        try
        {
            return _json.TryDeserialize<SaveTable>(_storage.ReadAllText(jsonPath), out var table, out _) ? table : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads a save file like the start does, yielding none for any fault. Nothing in the game calls it.</summary>
    public SaveTable? LoadDatFile(string path)
    {
        WaitForWrites();
        return HasKey && _storage.FileExists(path) ? Read(path).Table : null;
    }

    /// <summary>The delete-save command: the file, its debug copy, its backup and a leftover temporary file.</summary>
    public void DeleteSaveFiles()
    {
        WaitForWrites();
        foreach (var path in new[] { FilePath, JsonFilePath, BackupPath, TempPath })
        {
            try
            {
                _storage.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error(_LOG + "DeleteSaveFiles, cannot delete file = " + path + ": " + ex.Message);
            }
        }
    }

    private SaveTable LoadFromFile()
    {
        if (!HasKey)
        {
            // Without the key every file would look damaged; leave them all untouched for a fixed build.
            _log.Error(_LOG + "LoadFromFile, no cipher key is configured, the save files are left untouched");
            return new SaveTable();
        }
        SetAsideFolder(FilePath);
        SetAsideFolder(BackupPath);
        var fileExists = _storage.FileExists(FilePath);
        var backupExists = _storage.FileExists(BackupPath);
        if (!fileExists && !backupExists) return new SaveTable();

        var readAhead = _readAhead;
        _readAhead = null;
        if (fileExists)
        {
            var main = readAhead?.GetAwaiter().GetResult() is { } early ? Report(FilePath, early) : Read(FilePath);
            if (main.Table is not null) return main.Table;
            SetAside(FilePath, main.Failure!);
        }
        if (backupExists)
        {
            var backup = Read(BackupPath);
            if (backup.Table is not null)
            {
                _log.Warning(_LOG + "LoadFromFile, loaded the backup, file = " + BackupPath);
                return backup.Table;
            }
            SetAside(BackupPath, backup.Failure!);
        }
        _log.Error(_LOG + "LoadFromFile, no readable save, a new game starts");
        return new SaveTable();
    }

    private (SaveTable? Table, string? Failure) Read(string path) => Report(path, Decode(path));

    /// <summary>Logs whether the file's keys matched, as a read always has, and gives the table or the fault.</summary>
    private (SaveTable? Table, string? Failure) Report(string path, Decoded decoded)
    {
        if (decoded.KeysMatched is { } matched)
            _log.Info(_LOG + (matched ? "LoadFromFile, decription keys matched, file = " : "LoadFromFile, decription keys NOT matched, file = ") + path);
        return (decoded.Table, decoded.Failure);
    }

    /// <summary>Reads, deciphers and parses a save file without logging or touching any file, so any thread may run it.</summary>
    private Decoded Decode(string path)
    {
        byte[] bytes;
        try
        {
            bytes = _storage.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Decoded(null, "cannot be read: " + ex.Message, null);
        }

        var position = 0;
        if (!TryReadText(bytes, ref position, out var markerText)) return new Decoded(null, "truncated in the marker", null);
        // Under another key the marker rarely even deciphers: both mean the keys do not match.
        var markerRead = TryDecrypt(markerText, out var marker, out var markerFailure);
        if (!markerRead || marker != _key) return new Decoded(null, markerRead ? "marker mismatch" : "marker " + markerFailure, false);

        // Bytes after the table are ignored: older builds rewrote the file in place without shortening it.
        if (!TryReadText(bytes, ref position, out var tableText)) return new Decoded(null, "truncated in the table", true);
        if (!TryDecrypt(tableText, out var json, out var tableFailure)) return new Decoded(null, "table " + tableFailure, true);
        if (!_json.TryDeserialize<SaveTable>(json, out var table, out var error)) return new Decoded(null, "table JSON: " + error, true);
        if (table is null) return new Decoded(null, "table JSON is null", true);
        if (!table.TryGetValue(_BUILD_VERSION, out var version) || version is null) return new Decoded(null, "no " + _BUILD_VERSION, true);
        return new Decoded(table, null, true);
    }

    /// <summary>What a read found; <see cref="KeysMatched"/> is null when the file ended before its marker.</summary>
    private readonly record struct Decoded(SaveTable? Table, string? Failure, bool? KeysMatched);

    private bool TryDecrypt(string text, out string plain, out string failure)
    {
        try
        {
            plain = CryptoUtils.Decrypt(text, _key);
            failure = string.Empty;
            return true;
        }
        catch (FormatException)
        {
            failure = "is not Base64";
        }
        catch (CryptographicException)
        {
            failure = "does not decipher";
        }
        plain = string.Empty;
        return false;
    }

    /// <summary>A folder where a save file belongs is moved out of the way whole, with whatever it holds.</summary>
    private void SetAsideFolder(string path)
    {
        if (!_storage.DirectoryExists(path)) return;
        var target = AsideName(path);
        try
        {
            _storage.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error(_LOG + "a folder stands where a save file belongs, folder = " + path + ", could not be moved aside: " + ex.Message);
            return;
        }
        _log.Error(_LOG + "a folder stands where a save file belongs, folder = " + path + ", kept as " + target);
    }

    private string AsideName(string path)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = path + BAD_SUFFIX + stamp;
        for (var n = 2; _storage.Exists(target); n++)
            target = path + BAD_SUFFIX + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>Moves an unreadable file out of the way so that no later save overwrites it.</summary>
    private void SetAside(string path, string failure)
    {
        var target = AsideName(path);
        try
        {
            _storage.Move(path, target);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            try
            {
                _storage.Copy(path, target);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                _log.Error(_LOG + "LoadFromFile, unreadable save (" + failure + "), file = " + path + ", could not be kept aside: " + copyError.Message);
                return;
            }
        }
        _log.Error(_LOG + "LoadFromFile, unreadable save (" + failure + "), file = " + path + ", kept as " + target);
    }

    private void ReportSaveFailure(string reason)
    {
        // The store retries while the disk refuses; one line per distinct fault is enough.
        if (reason == _lastSaveFailure) return;
        _lastSaveFailure = reason;
        _log.Error(_LOG + "Save failed, file = " + FilePath + ": " + reason);
    }

    internal static byte[] Encode(string markerText, string tableText)
    {
        var marker = Encoding.ASCII.GetBytes(markerText);
        var table = Encoding.ASCII.GetBytes(tableText);
        var output = new MemoryStream(marker.Length + table.Length + 10);
        WriteLength(output, marker.Length);
        output.Write(marker);
        WriteLength(output, table.Length);
        output.Write(table);
        return output.ToArray();
    }

    internal static void WriteLength(Stream output, int length)
    {
        var value = (uint)length;
        while (value >= 0x80)
        {
            output.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        output.WriteByte((byte)value);
    }

    private static bool TryReadText(byte[] bytes, ref int position, out string text)
    {
        text = string.Empty;
        long length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28 || position >= bytes.Length) return false;
            var b = bytes[position++];
            length |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > bytes.Length - position) return false;
        text = Encoding.Latin1.GetString(bytes, position, (int)length);
        position += (int)length;
        return true;
    }
}
