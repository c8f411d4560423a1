/*
 * Collects position, size, text id and tap flag when its state is entered and passes them to the
 * overlay in one call.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the info popup with a localised text at a screen point.</summary>
public sealed class ShowInfoPopupInjectAction : InjectedActionBase
{
    public Var<Vector2> screenPosition = new();
    public Var<Vector2> size = new();
    public Var<string> textId = new();
    public Var<bool> canCloseByTap = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// The position goes on without any projection, and a null text id becomes an empty string.
    /// </summary>
    public override void OnEnter() => _tutorialService.ShowInfoPopup(screenPosition.Value, size.Value, textId.Value ?? "", canCloseByTap.Value);
}
