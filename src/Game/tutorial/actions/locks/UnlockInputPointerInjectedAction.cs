/*
 * Gives back one board tap lock through the tutorial overlay when the state is entered, and sends
 * no event.
 */
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Releases one board tap lock.</summary>
public sealed class UnlockInputPointerInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.UnlockInputPointer();
}
