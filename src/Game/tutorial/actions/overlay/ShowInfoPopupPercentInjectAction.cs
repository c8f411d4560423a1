/*
 * Joins two separate variables into one vector for the overlay's percent call, which is left to
 * turn the shares into a place on the screen.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the info popup with a localised text, placed by shares of the screen.</summary>
public sealed class ShowInfoPopupPercentInjectAction : InjectedActionBase
{
    public Var<float> screenXPercent = new(0f);
    public Var<float> screenYPercent = new(0f);
    public Var<Vector2> size = new();
    public Var<string> textId = new();
    public Var<bool> canCloseByTap = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// The shares are neither clamped nor rescaled here, and a null text id becomes an empty
    /// string.
    /// </summary>
    public override void OnEnter() =>
        _tutorialService.ShowInfoPopupPercent(new Vector2(screenXPercent.Value, screenYPercent.Value), size.Value, textId.Value ?? "", canCloseByTap.Value);
}
