/*
 * Takes or releases one window input lock through the tutorial overlay when the state is entered.
 */
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Locks (or releases once) input to the windows.</summary>
public sealed class LockWindowInput : InjectedActionBase
{
    public Var<bool> lockWindowInput = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        // False is not neutral: it gives back a lock, so one must have been taken earlier.
        if (lockWindowInput.Value) _tutorialService.LockWindowInput();
        else _tutorialService.UnlockWindowInput();
    }
}
