using Core;

namespace Logic;

/// <summary>
/// The research of train perks on the laboratory's benches.
/// </summary>
public sealed class TechnologyResearchService : SceneSaveHandler
{
    public TechnologyResearchService(SaveManager saveManager) : base(saveManager)
    {
    }

    /// <summary>Raised when a perk's research changes.</summary>
    public event Action<int>? OnPerkResearchUpdated;

    internal void RaisePerkResearchUpdated(int perk) => OnPerkResearchUpdated?.Invoke(perk);

    public override SaveKey Key => SaveKey.PERKS_SERVICE;
}
