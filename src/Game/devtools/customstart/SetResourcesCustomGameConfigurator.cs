using Logic;
using Tessaryn;

namespace Core.CustomGameStart;

/// <summary>Adds level resources on top of what the level starts with.</summary>
public sealed class SetResourcesCustomGameConfigurator(IReadOnlyDictionary<LevelResource, long> resourcesMap) : LevelCustomGameConfigurator
{
    public IReadOnlyDictionary<LevelResource, long> ResourcesMap { get; } = resourcesMap;

    protected override void OnConfigure()
    {
        foreach (var (resource, amount) in ResourcesMap) ResourceService.IncrementValue(resource, amount);
    }
}
