/*
 * Passes both points to the overlay unchanged when its state is entered; no object is looked up
 * and no camera is applied, so the points must already be in the overlay's own coordinates.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the finger dragging from one screen point to another.</summary>
public sealed class ShowDragFingerAction : InjectedActionBase
{
    public Var<Vector2> StartPosition = new();
    public Var<Vector2> EndPosition = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.ShowDragFinger(StartPosition.Value, EndPosition.Value);
}
