/*
 * Asks the tutorial overlay to hide the finger when the state is entered, taking no parameters and
 * sending no event.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Hides the finger.</summary>
public sealed class HideFingerAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideFinger();
}
