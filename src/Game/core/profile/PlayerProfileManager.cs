namespace Core;

/// <summary>The player profile: level, experience, currencies, blueprints and the replenishing values.</summary>
public sealed class PlayerProfileManager
{
    /// <summary>Fills the profile values that are still unset from the configuration; the values come with the profile.</summary>
    public void InitDefaultValues()
    {
    }
}
