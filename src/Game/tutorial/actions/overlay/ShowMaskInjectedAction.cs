/*
 * Builds the hole from plain numbers when its state is entered, with no object lookup and no
 * camera, so the point must already be a screen position.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen around a hole of the given size at a screen point.</summary>
public sealed class ShowMaskInjectedAction : InjectedActionBase
{
    public Var<Vector2> screenPosition = new();
    public Var<float> width = new();
    public Var<float> height = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// Width and height become one size vector; the scale is handed over separately and is not
    /// multiplied in here.
    /// </summary>
    public override void OnEnter() => _tutorialService.ShowSimpleMask(screenPosition.Value, new Vector2(width.Value, height.Value), scale.Value,
        zRotation.Value, backgroundAlfa.Value, maskType);
}
