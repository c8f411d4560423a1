/*
 * Reads its variables once, when its state is entered, and passes them to the tutorial overlay,
 * which does the showing.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the dialog popup (the guide speaking) with a localised text.</summary>
public sealed class ShowDialogPopupInjectAction : InjectedActionBase
{
    public Var<Vector2> screenPosition = new();
    public Var<string> textId = new();
    public Var<bool> canCloseByTap = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// A null text id goes on as an empty string, so the overlay gets a string in either case.
    /// </summary>
    public override void OnEnter() => _tutorialService.ShowDialogPopup(textId.Value ?? "", screenPosition.Value, canCloseByTap.Value);
}
