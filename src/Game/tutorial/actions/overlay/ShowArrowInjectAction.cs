using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Shows the UI arrow on a UI element's rectangle, or where a board object is seen.</summary>
public sealed class ShowArrowInjectAction : InjectedActionBase
{
    public static readonly Vector3 DEFAULT_SCALE = new(1.5f, 1.5f, 1.5f);

    public Var<bool> isUIObject = new(true);
    public Var<bool> isAnimated = new(true);
    public Var<Node> targetObject = new();
    public Var<Vector2> offset = new();
    public Var<Vector3> Scale = new(DEFAULT_SCALE);
    public Var<float> zRotation = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void Reset()
    {
        // A lesson that leaves the scale out gets the arrow's usual size.
        if (Scale.IsNone) Scale = new Var<Vector3>(DEFAULT_SCALE);
    }

    public override void OnEnter()
    {
        if (targetObject.Value is not { IsDestroyed: false } target) return;
        if (isUIObject.Value && target.Get<UiRect>() is { } rect)
            _tutorialService.ShowArrow(rect, offset.Value, Scale.Value, isAnimated.Value, zRotation.Value);
        else _tutorialService.ShowArrow(target, offset.Value, Scale.Value, isAnimated.Value, zRotation.Value);
    }
}
