/*
 * Works in two steps: the overlay creates the mask over the element, then the returned mask is
 * given its final size.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen around a hole over a UI element, its size the element's size times <see cref="scaleMultiplier"/>.</summary>
public sealed class ShowMaskByUIRectWithScaleMultiplierInjected : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scaleMultiplier = new(Vector2.One);
    public Var<Vector2> positionOffest = new();
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<UiRect>(targetObject) is not { } rect) return;
        // The scale stays at one because the multiplier is applied through the size below; passing
        // it here too would count it twice.
        var mask = _tutorialService.ShowMask(rect, positionOffest.Value, Vector2.One, zRotation.Value, backgroundAlfa.Value, maskType);
        // Multiplies axis by axis: an element of 200 by 100 with multiplier (1.5, 2) gets a hole
        // of 300 by 200.
        mask.SetSize(rect.SizeDelta * scaleMultiplier.Value);
    }
}
