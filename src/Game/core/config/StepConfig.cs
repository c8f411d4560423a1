using Logic;

namespace Core;

/// <summary>One upgrade step of a production building: energy, inputs, output, price, requirement and experience.</summary>
public sealed class StepConfig
{
    public StepConfig(long energySpendAmount, List<long> inputResources, long outputResourceAmount, long coinPriceAmount,
        LevelResource resourcePriceType, long resourcePriceAmount, int requireTechnologyLevel, long experinceAmount)
    {
        EnergySpendAmount = energySpendAmount;
        InputResources = inputResources;
        OutputResourceAmount = outputResourceAmount;
        CoinPriceAmount = coinPriceAmount;
        ResourcePriceType = resourcePriceType;
        ResourcePriceAmount = resourcePriceAmount;
        RequireTechnologyLevel = requireTechnologyLevel;
        ExperinceAmount = experinceAmount;
    }

    public long EnergySpendAmount { get; }

    /// <summary>Amounts of the building's input kinds, in their order (two entries).</summary>
    public IReadOnlyList<long> InputResources { get; }

    public long OutputResourceAmount { get; }
    public long CoinPriceAmount { get; }
    public LevelResource ResourcePriceType { get; }
    public long ResourcePriceAmount { get; }
    public int RequireTechnologyLevel { get; }
    public long ExperinceAmount { get; }
}
