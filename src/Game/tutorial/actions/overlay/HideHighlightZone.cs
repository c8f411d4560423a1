/*
 * Asks the tutorial overlay to hide the highlight zone when the state is entered; it takes no
 * parameters and sends no event.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Hides the highlight zone.</summary>
public sealed class HideHighlightZone : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideHighlightZone();
}
