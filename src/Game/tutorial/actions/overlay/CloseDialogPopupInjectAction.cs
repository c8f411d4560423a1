/*
 * Asks the tutorial overlay to hide the dialog popup when the state is entered; it takes no
 * parameters and sends no event.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Closes the dialog popup.</summary>
public sealed class CloseDialogPopupInjectAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideDialogPopup();
}
