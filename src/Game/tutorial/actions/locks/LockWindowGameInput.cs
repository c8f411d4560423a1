using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Locks (or releases once) the game input that windows block while they are open.</summary>
public sealed class LockWindowGameInput : InjectedActionBase
{
    public Var<bool> lockWindowInput = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        if (lockWindowInput.Value) _tutorialService.LockWindowGameInput();
        else _tutorialService.UnlockWindowGameInput();
    }
}
