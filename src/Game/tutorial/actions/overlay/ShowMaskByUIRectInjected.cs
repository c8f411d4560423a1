/*
 * Looks up the target's UI rectangle when its state is entered and gives the rectangle itself to
 * the overlay, so neither a screen point nor the board camera is needed here.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen around a hole over a UI element.</summary>
public sealed class ShowMaskByUIRectInjected : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<Vector2> positionOffest = new();
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        // A target without a UiRect skips the call, with no log entry and no event sent.
        if (FsmObjects.Find<UiRect>(targetObject) is { } rect)
            _tutorialService.ShowMask(rect, positionOffest.Value, scale.Value, zRotation.Value, backgroundAlfa.Value, maskType);
    }
}
