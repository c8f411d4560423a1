/*
 * Takes one board drag lock through the tutorial overlay on entry; leaving the state releases
 * nothing, so pair it with an unlock.
 */
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Locks dragging on the board (workers, instruments).</summary>
public sealed class LockInputDragInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.LockInputDrag();
}
