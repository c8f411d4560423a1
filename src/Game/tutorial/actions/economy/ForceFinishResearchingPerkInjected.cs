using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Ends the research in the first research slot at the next pass of the game cycle.</summary>
public sealed class ForceFinishResearchingPerkInjected : InjectedActionBase
{
    [Injected] private TechnologyResearchService _technologyResearchService = null!;

    public override void OnEnter() => _technologyResearchService.GetPerkFromSlot(0)?.UpdateResearchTime(float.MaxValue);
}
