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

/// <summary>Hides the UI arrow.</summary>
public sealed class HideArrowInjectAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideArrow();
}

/// <summary>Shows the arrow over a board object.</summary>
public sealed class ShowWorldArrowInjectAction : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<Vector3> offset = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        if (targetObject.Value is { IsDestroyed: false } target) _tutorialService.ShowWorldArrow(target, offset.Value);
    }
}

/// <summary>Hides the arrow over the board.</summary>
public sealed class HideWorldArrowInjectAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideWorldArrow();
}

/// <summary>Shows the tapping finger at a screen point.</summary>
public sealed class ShowTapFingerAction : InjectedActionBase
{
    public Var<Vector2> TapPosition = new();
    public Var<Vector2> tapOffset = new(Vector2.Zero);

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.ShowTapFinger(TapPosition.Value + tapOffset.Value);
}

/// <summary>Shows the tapping finger on a UI element's rectangle, or where a board object is seen.</summary>
public sealed class ShowTapFingerByObjectInjected : InjectedActionBase
{
    public Var<bool> isUIObject = new(true);
    public Var<Node> targetObject = new();
    public Var<Vector2> tapOffset = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        if (targetObject.Value is not { IsDestroyed: false } target) return;
        if (isUIObject.Value && target.Get<UiRect>() is { } rect) _tutorialService.ShowTapFinger(rect, tapOffset.Value);
        else _tutorialService.ShowTapFinger(target, tapOffset.Value);
    }
}

/// <summary>Shows the finger dragging from one screen point to another.</summary>
public sealed class ShowDragFingerAction : InjectedActionBase
{
    public Var<Vector2> StartPosition = new();
    public Var<Vector2> EndPosition = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.ShowDragFinger(StartPosition.Value, EndPosition.Value);
}

/// <summary>Shows the finger dragging from one board object (a worker, a cell) to another, where they are seen.</summary>
public sealed class ShowDragFingerByCellsInjectAction : InjectedActionBase
{
    public Var<Node> cellFrom = new();
    public Var<Node> cellTo = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        _tutorialService.ShowDragFinger(_tutorialService.GetObjectUICanvasPosition(cellFrom.Value), _tutorialService.GetObjectUICanvasPosition(cellTo.Value));
    }
}

/// <summary>Hides the finger.</summary>
public sealed class HideFingerAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.HideFinger();
}
