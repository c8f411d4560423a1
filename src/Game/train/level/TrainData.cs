namespace Tessaryn;

/// <summary>The train's saved level and step, stored under "TrainDataKey" in its item custom data.</summary>
public sealed class TrainData : BaseItemWithLevelData
{
}
