/*
 * Gives the overlay the target node itself with a three-dimensional offset, without working out a
 * position here.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the arrow over a board object.</summary>
public sealed class ShowWorldArrowInjectAction : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<Vector3> offset = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        // A missing or already destroyed target skips the call without logging.
        if (targetObject.Value is { IsDestroyed: false } target) _tutorialService.ShowWorldArrow(target, offset.Value);
    }
}
