/*
 * Asks the tutorial overlay to show its fade panel when the state is entered, without waiting for
 * it or sending an event.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the fade panel over the screen.</summary>
public sealed class FadeInScreenInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.FadeInScreen();
}
