using System.Text;
using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// The offline queue of one outside analytics service on a desktop: every event becomes one JSON line of
/// "analytics/&lt;client&gt;.jsonl" in the persistent-data folder. The file never grows past 1 MiB: when a line
/// would pass that, the oldest lines are dropped. A journal that cannot write logs once and goes on dropping events:
/// analytics must never stop the game.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FOLDER = "analytics";
    public const int MAX_BYTES = 1024 * 1024;

    private readonly IStorage? _storage;
    private readonly ILog _log;
    private readonly string _name;
    private string? _path;
    private long _bytes = -1;
    private bool _failed;

    public AnalyticsJournal(IStorage? storage, ILog log, string clientName)
    {
        _storage = storage;
        _log = log;
        _name = clientName;
    }

    /// <summary>The file's full path; null without a persistent-data folder.</summary>
    public string? FilePath => _path ??= _storage is null
        ? null
        : _storage.ResolveInside(_storage.PersistentDataPath, FOLDER + "/" + _name + ".jsonl");

    public void Append(JObject record)
    {
        if (_failed || FilePath is not { } path) return;
        var line = record.ToString(Formatting.None) + "\n";
        var lineBytes = Encoding.UTF8.GetByteCount(line);
        try
        {
            if (_bytes < 0) _bytes = _storage!.FileExists(path) ? Encoding.UTF8.GetByteCount(_storage.ReadAllText(path)) : 0;
            if (_bytes + lineBytes > MAX_BYTES) DropOldest(path, lineBytes);
            _storage!.CreateDirectory(Path.GetDirectoryName(path)!);
            _storage.AppendAllText(path, line);
            _bytes += lineBytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Warning($"[ Analytics ] {_name} cannot write its events and drops them from now on: {ex.Message}");
        }
    }

    // Drops whole lines from the front until a quarter of the cap is free, so the file is not rewritten per event.
    private void DropOldest(string path, int incoming)
    {
        var lines = _storage!.FileExists(path) ? _storage.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries) : [];
        long kept = 0;
        var first = lines.Length;
        var budget = MAX_BYTES * 3L / 4 - incoming;
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            var size = Encoding.UTF8.GetByteCount(lines[i]) + 1;
            if (kept + size > budget) break;
            kept += size;
            first = i;
        }
        var builder = new StringBuilder();
        for (var i = first; i < lines.Length; i++) builder.Append(lines[i]).Append('\n');
        _storage.WriteAtomic(path, builder.ToString());
        _bytes = kept;
    }

    /// <summary>The parameters as a JSON object in their order.</summary>
    public static JObject Parameters(AnalyticsArguments arguments, bool asText = false)
    {
        var parameters = new JObject();
        for (var i = 0; i < arguments.Count; i++)
        {
            var value = arguments[i].Value;
            parameters[arguments[i].Key] = asText ? new JValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture))
                : JToken.FromObject(value);
        }
        return parameters;
    }
}
