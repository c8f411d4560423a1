using Newtonsoft.Json;

namespace Tutorial;

/// <summary>
/// The trigger record of one lesson, as level files list it under "ToturialsKey" and as the event table holds it.
/// Members written in this order and without type tags, so the level editor's text round-trips unchanged.
/// </summary>
public sealed class TutorialStepModel
{
    [JsonProperty("stepType", Order = 0)] public string? StepType { get; set; }
    [JsonProperty("stepData", Order = 1)] public string? StepData { get; set; }
    [JsonProperty("fsmName", Order = 2)] public string? FsmName { get; set; }
    [JsonProperty("minLevel", Order = 3)] public int MinLevel { get; set; }
    [JsonProperty("maxLevel", Order = 4)] public int MaxLevel { get; set; }

    public TutorialStepModel()
    {
    }

    public TutorialStepModel(string stepType, string stepData, string fsmName, int minLevel = 0, int maxLevel = 0)
    {
        StepType = stepType;
        StepData = stepData;
        FsmName = fsmName;
        MinLevel = minLevel;
        MaxLevel = maxLevel;
    }
}
