using Core;
using Engine.Composition;

namespace Logic;

/// <summary>
/// The research of train perks on the laboratory's benches.
/// </summary>
public sealed class TechnologyResearchService : SceneSaveHandler
{
    [Injected(Optional = true)] private TechnologySystem? _technologySystem = null;
    [Injected(Optional = true)] private ExperienceService? _experienceService = null;

    public TechnologyResearchService(SaveManager saveManager) : base(saveManager)
    {
    }

    /// <summary>Raised when a perk's research changes.</summary>
    public event Action<int>? OnPerkResearchUpdated;

    internal void RaisePerkResearchUpdated(int perk) => OnPerkResearchUpdated?.Invoke(perk);

    public override SaveKey Key => SaveKey.PERKS_SERVICE;

    /// <summary>The perks outlive the scene; each new scene hands them its own experience service before anything asks them.</summary>
    public override void Initialize()
    {
        _technologySystem?.SetupResearchSystem(_experienceService);
        base.Initialize();
    }
}
