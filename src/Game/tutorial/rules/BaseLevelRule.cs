namespace Tutorial;

/// <summary>A restriction a level applies on load, so a feature stays away until its lesson opens it.</summary>
public abstract class BaseLevelRule
{
    public abstract void Apply();
}
