namespace Logic;

/// <summary>
/// The player's experience and level. An outline with what the HUD reads; the experience table and the increments
/// come with the economy.
/// </summary>
public sealed class ExperienceService
{
    /// <summary>Raised after experience was added.</summary>
    public event Action? OnExperienceClaimed;

    /// <summary>The player level.</summary>
    public int CurrentLevel { get; private set; } = 1;

    /// <summary>The fraction of the current level's experience already gained, 0 to 1.</summary>
    public float RemainsPlayerExperiencePercentsForNextLevel { get; private set; }

    /// <summary>Experience gained within the current level.</summary>
    public int CurrentLevelExperienceAmount { get; private set; }

    /// <summary>The current level's total amount.</summary>
    public int PlayerExperienceAmountForNextLevel { get; private set; }

    /// <summary>Adds experience earned on the board, the icons flying from that object.</summary>
    public void IncrementExperience(long value, Engine.Core.Node transform)
    {
        CurrentLevelExperienceAmount = (int)Math.Clamp(CurrentLevelExperienceAmount + value, int.MinValue, int.MaxValue);
        RaiseExperienceClaimed();
    }

    internal void RaiseExperienceClaimed() => OnExperienceClaimed?.Invoke();
}
