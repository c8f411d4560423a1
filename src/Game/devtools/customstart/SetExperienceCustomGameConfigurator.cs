using Engine.Composition;
using Logic;

namespace Core.CustomGameStart;

/// <summary>Adds experience in one step (it may open the level-up window).</summary>
public sealed class SetExperienceCustomGameConfigurator(long experience) : LevelCustomGameConfigurator
{
    [Injected] private ExperienceService _experienceService = null!;

    public long Experience { get; } = experience;

    protected override void OnConfigure() => _experienceService.IncrementExperience(Experience);
}
