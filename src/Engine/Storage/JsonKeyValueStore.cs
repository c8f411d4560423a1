using System.Globalization;
using Engine.Data;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Storage;

/// <summary>
/// The stored settings as one JSON object in "settings.json" of the persistent-data folder: whole numbers,
/// fractions and texts. Read once at construction, written atomically by <see cref="Flush"/> when changed.
/// A damaged file is never lost: it is copied aside before the first write replaces it.
/// </summary>
public sealed class JsonKeyValueStore : KeyValueStoreBase
{
    public const string FILE_NAME = "settings.json";
    public const string DAMAGED_SUFFIX = ".damaged";

    private readonly IStorage _storage;
    private readonly ILog _log;
    private bool _keepDamagedCopy;
    private bool _lastWriteFailed;

    public JsonKeyValueStore(IStorage storage, ILog log)
    {
        _storage = storage;
        _log = log;
        FilePath = Path.Combine(storage.PersistentDataPath, FILE_NAME);
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty => Map.Dirty;

    public override void Flush()
    {
        if (!Map.Dirty) return;
        try
        {
            if (_keepDamagedCopy)
            {
                File.Copy(FilePath, FilePath + DAMAGED_SUFFIX, overwrite: true);
                _keepDamagedCopy = false;
            }
            _storage.WriteAtomic(FilePath, Serialize());
            Map.Dirty = false;
            _lastWriteFailed = false;
        }
        catch (Exception e)
        {
            // Any failure of the disk keeps the old file (the write is atomic) and never stops the frame.
            // Stay dirty so the next frame tries again; one line per run of failures, not one per frame.
            if (!_lastWriteFailed) _log.Warning($"Stored settings could not be written to {FilePath}: {e.Message}");
            _lastWriteFailed = true;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(e.Message);
            return;
        }
        if (!JsonInput.TryParse(text, out var token, out var error))
        {
            Refuse(error);
            return;
        }
        if (token is not JObject root)
        {
            Refuse("the file holds no object");
            return;
        }
        foreach (var (key, value) in root)
        {
            // Dates stay texts (the reader leaves them so): a stored time must come back exactly as it was written.
            switch ((value as JValue)?.Value)
            {
                case long l and >= int.MinValue and <= int.MaxValue:
                    Map.Load(key, (int)l);
                    break;
                case double d:
                    Map.Load(key, (float)d);
                    break;
                case string stored:
                    Map.Load(key, stored);
                    break;
                default:
                    _log.Warning($"Stored setting \"{key}\" ignored: not a whole number, fraction or text");
                    break;
            }
        }
    }

    private void Refuse(string reason)
    {
        _log.Warning($"Stored settings in {FilePath} could not be read, starting with none: {reason}");
        _keepDamagedCopy = File.Exists(FilePath);
        Map.Clear();
        Map.Dirty = false;
    }

    private string Serialize()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Culture = CultureInfo.InvariantCulture })
        {
            writer.WriteStartObject();
            foreach (var (key, value) in Map.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i: writer.WriteValue(i); break;
                    // Written with a decimal point ("1.0") so it reads back as a fraction, not a whole number.
                    case float f: writer.WriteValue(f); break;
                    default: writer.WriteValue((string)value); break;
                }
            }
            writer.WriteEndObject();
        }
        return text.ToString();
    }
}
