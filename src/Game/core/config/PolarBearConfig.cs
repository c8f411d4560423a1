namespace Core;

/// <summary>The polar bear's rewards for one health index (the row position).</summary>
public sealed class PolarBearConfig
{
    public PolarBearConfig(int coinReward, int experienceReward)
    {
        CoinReward = coinReward;
        ExperienceReward = experienceReward;
    }

    public int CoinReward { get; }
    public int ExperienceReward { get; }
}
