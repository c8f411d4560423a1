using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Darkens the screen around a hole the size of a rectangle (plus an offset), centred where an object is seen.</summary>
public sealed class ShowMaskByRectInjectedAction : InjectedActionBase
{
    public Var<Node> targetObject = new();
    /// <summary>The hole's rectangle; only its size is used.</summary>
    public Var<Engine.RectF> targetRect = new();
    public Var<Vector2> offsetPosition = new();
    public Var<Vector2> offsetSize = new();
    public Var<float> backgroundAlfa = new(0.95f);
    public Var<Vector2> scale = new(Vector2.One);
    public Var<float> zRotation = new(0f);
    public MaskType maskType;

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter()
    {
        var rect = targetRect.Value;
        _tutorialService.ShowMaskByRect(ScreenPoints.Of(targetObject.Value, _cameraController) + offsetPosition.Value,
            new Vector2(rect.Width, rect.Height) + offsetSize.Value, scale.Value, zRotation.Value, backgroundAlfa.Value, maskType);
    }
}
