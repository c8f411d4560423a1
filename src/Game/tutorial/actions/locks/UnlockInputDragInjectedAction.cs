/*
 * Gives back one board drag lock through the tutorial overlay; dragging stays locked while other
 * locks are still held.
 */
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Releases one board drag lock.</summary>
public sealed class UnlockInputDragInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.UnlockInputDrag();
}
