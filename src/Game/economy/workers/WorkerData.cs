/*
 * Holds one worker's saved state as a live record: the Worker keeps this same object, writes the
 * holder id and instrument into it on saving, and recreates the instrument from it in Init.
 */
using Engine.Logging;
using Newtonsoft.Json;

namespace Tessaryn;

/// <summary>A worker as the workers service saves it: where it is and its engineering progress and instrument.</summary>
public sealed class WorkerData : BaseItemWithLevelData
{
    /// <summary>
    /// Null when saved without a holder; a board figure's id is its position, so X 3, Y 5 gives
    /// 3:5.
    /// </summary>
    [JsonProperty("holderId", Order = 2)] public string? HolderId { get; set; }
    [JsonProperty("engineeringProgressTime", Order = 3)] public float EngineeringProgressTime { get; set; }
    [JsonProperty("engineeringLevel", Order = 4)] public int EngineeringLevel { get; set; }
    [JsonProperty("instrumentData", Order = 5)] public InstrumentData? InstrumentData { get; set; }

    /// <summary>
    /// With int.MaxValue as upper bound, only negative integers are out of range; HolderId is not
    /// checked, and null InstrumentData (empty hands) is skipped.
    /// </summary>
    public void Sanitize(ILog log, string owner)
    {
        Level = RangeCheck.Int(Level, 0, int.MaxValue, 0, log, owner, "level");
        LevelStep = RangeCheck.Int(LevelStep, 0, int.MaxValue, 0, log, owner, "levelStep");
        EngineeringLevel = RangeCheck.Int(EngineeringLevel, 0, int.MaxValue, 0, log, owner, "engineeringLevel");
        EngineeringProgressTime = RangeCheck.NonNegative(EngineeringProgressTime, 0, log, owner, "engineeringProgressTime");
        InstrumentData?.Sanitize(log, owner);
    }
}
