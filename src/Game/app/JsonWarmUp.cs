using Engine.Data;
using Logic;
using Logic.StormEvent;
using Tessaryn;

namespace Core;

/// <summary>
/// Readies the JSON reader for the settings files that the start reads on the main thread. The first read of a type
/// builds its reader (reflection over its members and compiled setters), which costs far more than the reading: the
/// game settings alone took about 75 ms of the start. Reading the shipped files once on another core while the
/// window opens, and dropping what they give, leaves the main thread only the reading. Nothing is logged here: a file
/// that is missing or does not parse is reported by the real load, as before.
/// </summary>
public static class JsonWarmUp
{
    /// <summary>The asset paths and types read before the first game frame, in the order the start reads them.</summary>
    public static readonly IReadOnlyList<(string AssetPath, Type Type)> Files =
    [
        (GameColorSettings.ASSET_PATH, typeof(GameColorSettings)),
        (GameSettings.ASSET_PATH, typeof(GameSettings)),
        (WorkerDescriptionSettings.ASSET_PATH, typeof(WorkerDescriptionSettings)),
        (TechnologySettings.ASSET_PATH, typeof(TechnologySettings)),
        (SettingsBase.ASSET_PATH, typeof(SettingsBase)),
        (StormEventSettings.ASSET_PATH, typeof(StormEventSettings)),
    ];

    /// <summary>Reads each file under <paramref name="resourcesRoot"/> and answers how many gave a value.</summary>
    public static int Run(string resourcesRoot)
    {
        var read = 0;
        foreach (var (assetPath, type) in Files)
        {
            try
            {
                var path = Path.Combine(resourcesRoot, assetPath + ".json");
                if (File.Exists(path) && PlainJson.TryDeserialize(File.ReadAllText(path), type, out var value, out _) && value is not null) read++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
            {
                // The real load meets the same fault and reports it.
            }
        }
        return read;
    }
}
