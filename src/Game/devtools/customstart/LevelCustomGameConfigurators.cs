using Engine.Composition;
using Logic;
using Tessaryn;

namespace Core.CustomGameStart;

/// <summary>Marks every lesson done.</summary>
public sealed class DisableTutorialCustomGameConfigurator : LevelCustomGameConfigurator
{
    [Injected] private Tutorial.TutorialController _tutorialController = null!;

    protected override void OnConfigure() => _tutorialController.ForceCompleteAllTutorials();
}

/// <summary>Adds experience in one step (it may open the level-up window).</summary>
public sealed class SetExperienceCustomGameConfigurator(long experience) : LevelCustomGameConfigurator
{
    [Injected] private ExperienceService _experienceService = null!;

    public long Experience { get; } = experience;

    protected override void OnConfigure() => _experienceService.IncrementExperience(Experience);
}

/// <summary>Adds level resources on top of what the level starts with.</summary>
public sealed class SetResourcesCustomGameConfigurator(IReadOnlyDictionary<LevelResource, long> resourcesMap) : LevelCustomGameConfigurator
{
    public IReadOnlyDictionary<LevelResource, long> ResourcesMap { get; } = resourcesMap;

    protected override void OnConfigure()
    {
        foreach (var (resource, amount) in ResourcesMap) ResourceService.IncrementValue(resource, amount);
    }
}

/// <summary>Puts instruments of the listed tiers into the storage, in list order.</summary>
public sealed class SetInstrumentsCustomGameConfigurator(IReadOnlyList<int> instruments) : LevelCustomGameConfigurator
{
    [Injected] private InstrumentsService _instrumentsService = null!;

    public IReadOnlyList<int> Instruments { get; } = instruments;

    protected override void OnConfigure()
    {
        foreach (var tier in Instruments) _instrumentsService.CreateInstrumentInStorage((InstrumentType)tier);
    }
}
