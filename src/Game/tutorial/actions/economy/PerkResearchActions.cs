using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Gives the blueprints of a perk's next level; a perk not yet researched is then researched to level 1 at once
/// (the research takes those blueprints again), so the lesson can show a perk working.
/// </summary>
public sealed class ForceResearchLevelPerkInjected : InjectedActionBase
{
    public TechnologySystem.PerkId PerkId;

    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private PlayerProfileManager _playerProfileManager = null!;

    public override void OnEnter()
    {
        var perk = _technologySystem.GetPerk(PerkId);
        if (perk.BlueprintType != SaveKey.NONE)
            _playerProfileManager.GetProperty<PlayerProfileLongProperty>(perk.BlueprintType)?.IncrementValue(perk.BlueprintsCost);
        if (perk.Level > 0) return;
        perk.StartResearch();
        perk.UpdateResearchTime(float.MaxValue);
        perk.ResearchComplete();
    }
}

/// <summary>Ends the research in the first research slot at the next pass of the game cycle.</summary>
public sealed class ForceFinishResearchingPerkInjected : InjectedActionBase
{
    [Injected] private TechnologyResearchService _technologyResearchService = null!;

    public override void OnEnter() => _technologyResearchService.GetPerkFromSlot(0)?.UpdateResearchTime(float.MaxValue);
}
