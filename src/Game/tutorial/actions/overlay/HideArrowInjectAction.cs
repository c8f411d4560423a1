/*
 * Asks the tutorial overlay to hide the UI arrow when the state is entered, taking no parameters
 * and sending no event.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Hides the UI arrow.</summary>
public sealed class HideArrowInjectAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideArrow();
}
