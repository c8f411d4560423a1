namespace Logic;

/// <summary>The player's experience and level. Comes with the economy.</summary>
public sealed class ExperienceService
{
}
