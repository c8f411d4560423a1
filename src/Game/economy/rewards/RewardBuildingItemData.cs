using Core;
using Engine.Logging;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>A reward building's saved research, stored under "RewardBuildingItemData" in its item custom data.</summary>
public sealed class RewardBuildingItemData : BaseItemWithLevelData
{
    /// <summary>Research time spent in the current step, in step seconds.</summary>
    [JsonProperty("currentTimeResearch", Order = 2)] public float CurrentTimeResearch { get; set; }

    /// <summary>The current step, 0 to the number of steps (equal to it once research is finished).</summary>
    [JsonProperty("stepResearch", Order = 3)] public int StepResearch { get; set; }

    /// <summary>Written as its number, never as a name.</summary>
    [JsonProperty("researchType", Order = 4)] public BuildingResearchType ResearchType { get; set; }

    [JsonProperty("peopleCount", Order = 5)] public int PeopleCount { get; set; }

    /// <summary>Out-of-range values take their defaults; the owner caps the step at its number of steps.</summary>
    public void Sanitize(ILog log, string owner)
    {
        ResearchType = RangeCheck.Enum(ResearchType, BuildingResearchType.B_1, log, owner, "researchType");
        StepResearch = RangeCheck.Int(StepResearch, 0, int.MaxValue, 0, log, owner, "stepResearch");
        CurrentTimeResearch = RangeCheck.NonNegative(CurrentTimeResearch, 0, log, owner, "currentTimeResearch");
        PeopleCount = RangeCheck.Int(PeopleCount, 0, int.MaxValue, 0, log, owner, "peopleCount");
    }
}
