using Newtonsoft.Json;

namespace Logic;

/// <summary>One look of the shared body: a variant index per material slot and per part slot, in slot order.</summary>
public sealed class CivilianPreset
{
    [JsonConstructor]
    public CivilianPreset(IReadOnlyList<int>? materialIndexes, IReadOnlyList<int>? partIndexes)
    {
        // Lists, not arrays: the save's writer tags the lists it knows.
        MaterialIndexes = materialIndexes is null ? new List<int>() : new List<int>(materialIndexes);
        PartIndexes = partIndexes is null ? new List<int>() : new List<int>(partIndexes);
    }

    [JsonProperty("MaterialIndexes")] public IReadOnlyList<int> MaterialIndexes { get; }

    [JsonProperty("PartIndexes")] public IReadOnlyList<int> PartIndexes { get; }
}
