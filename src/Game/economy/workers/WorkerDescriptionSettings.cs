using Newtonsoft.Json;

namespace Logic;

/// <summary>The descriptions (names, looks) of the workers, a settings asset at <see cref="ASSET_PATH"/>.</summary>
public sealed class WorkerDescriptionSettings
{
    public const string ASSET_PATH = "Settings/WorkerDescriptionSettings";

    [JsonProperty("Descriptions")] public List<WorkerDescription> Descriptions { get; set; } = new();

    /// <summary>The first description of that name key; a key the asset does not hold is an error.</summary>
    public WorkerDescription GetDescription(string workerNameKey)
    {
        foreach (var description in Descriptions)
            if (string.Equals(description.NameKey, workerNameKey, StringComparison.Ordinal)) return description;
        throw new KeyNotFoundException("No worker description with the name key " + workerNameKey);
    }

    public bool HasDescription(string? workerNameKey)
    {
        foreach (var description in Descriptions)
            if (string.Equals(description.NameKey, workerNameKey, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The named worker's fixed look: its material and body-part variants; an unknown name is an error.</summary>
    public CivilianPreset GetWorkerPreset(string workerNameKey)
    {
        var description = GetDescription(workerNameKey);
        return new CivilianPreset(description.MaterialIndexes, description.BodyPartsIndexes);
    }
}
