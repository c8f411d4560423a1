/*
 * Adds the offset to the point when its state is entered and passes the overlay the sum.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the tapping finger at a screen point.</summary>
public sealed class ShowTapFingerAction : InjectedActionBase
{
    public Var<Vector2> TapPosition = new();
    public Var<Vector2> tapOffset = new(Vector2.Zero);

    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// A point of (300, 200) with offset (0, -20) puts the finger at (300, 180).
    /// </summary>
    public override void OnEnter() => _tutorialService.ShowTapFinger(TapPosition.Value + tapOffset.Value);
}
