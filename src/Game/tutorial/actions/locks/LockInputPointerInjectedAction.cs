/*
 * Takes one board tap lock through the tutorial overlay on entry and holds it until a separate
 * action releases it.
 */
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Locks taps on the board.</summary>
public sealed class LockInputPointerInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.LockInputPointer();
}
