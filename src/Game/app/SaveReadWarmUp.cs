using System.Globalization;
using Engine.Data;
using Newtonsoft.Json.Serialization;

namespace Core;

/// <summary>
/// Readies what the start's save read, its level read and its first save use, on another core while the window opens.
/// The save's read ahead only starts once the project's scope is being built, and cold it spent most of its time not
/// reading: loading the system's cipher library, and building the JSON reader and writer of each kind of record
/// (member lists, type attributes, the compiled getters and setters), which the main thread then waited for; the
/// first save compiled the getters again on the main thread, a level file its setters, and the first stored date read
/// built the invariant culture's date tokens there. Those are cached for the whole process, so enciphering a few
/// bytes, parsing a date, and reading, writing and reading back an empty record of every kind the table may hold
/// leaves the real reads and the save only their own work.
/// Nothing is logged and nothing is kept: a kind that cannot be read empty is met, and reported, by the real read.
/// </summary>
public static class SaveReadWarmUp
{
    private const string _KEY = "warm-up";
    private const string _DATE = "2026-01-01T00:00:00.0000000Z";

    /// <summary>Answers how many of the save's record kinds were read, written and read back.</summary>
    public static int Run()
    {
        _ = CryptoUtils.Decrypt(CryptoUtils.Encrypt(_KEY, _KEY), _KEY);
        // Stored dates are read back in this form (see SaveValue).
        _ = DateTime.Parse(_DATE, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        var json = GameJson.Tagged;
        var resolver = json.Serializer.ContractResolver;
        var done = 0;
        foreach (var type in json.Registry.Tags.Values)
        {
            var empty = resolver.ResolveContract(type) is JsonArrayContract ? "[]" : "{}";
            try
            {
                // Read empty, written, and read back from what was written, so every member's setter has run too
                // (the level files are read through the same members).
                if (json.Deserialize(empty, type) is not { } value) continue;
                _ = json.Deserialize(json.Serialize(value), type);
                done++;
            }
            catch (Newtonsoft.Json.JsonException)
            {
                // A kind that needs more than an empty record to exist; its reader is partly built all the same.
            }
        }
        return done;
    }
}
