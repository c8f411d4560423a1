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

    public override SaveKey Key => SaveKey.PERKS_SERVICE;
}
