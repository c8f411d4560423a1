using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Releases one lock of every input taken by the all-input lock.</summary>
public sealed class UnlockInputInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.UnlockInput();
}
