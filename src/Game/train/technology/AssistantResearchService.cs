using Core;

namespace Logic;

/// <summary>
/// The laboratory assistants that speed up research.
/// </summary>
public sealed class AssistantResearchService : SceneSaveHandler
{
    public AssistantResearchService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.CARRIAGES_RESEARCH_ASSISTANT;
}
