/*
 * Looks up each perk of the map by its id and forces it up by the paired count when the preset is
 * applied; dictionary keys are unique, so each is raised once.
 */
using Engine.Composition;
using Logic;

namespace Core.CustomGameStart;

/// <summary>Raises train perks by the given numbers of levels.</summary>
public sealed class SetTechnologiesLevelCustomGameConfigurator(IReadOnlyDictionary<TechnologySystem.PerkId, int> perkMap) : ProjectCustomGameConfigurator
{
    [Injected] private TechnologySystem _technologySystem = null!;

    public IReadOnlyDictionary<TechnologySystem.PerkId, int> PerkMap { get; } = perkMap;

    protected override void OnConfigure()
    {
        foreach (var (id, levels) in PerkMap) _technologySystem.GetPerk(id).ForceIncrementLevel(levels);
    }
}
