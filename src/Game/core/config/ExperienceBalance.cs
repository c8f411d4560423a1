namespace Core;

/// <summary>One player level: the experience it takes and its three rewards.</summary>
public sealed class ExperienceBalance
{
    public ExperienceBalance(int level, int experienceAmount, List<RewardItem> rewards)
    {
        Level = level;
        ExperienceAmount = experienceAmount;
        Rewards = rewards;
    }

    public int Level { get; }
    public int ExperienceAmount { get; }
    public List<RewardItem> Rewards { get; }
}
