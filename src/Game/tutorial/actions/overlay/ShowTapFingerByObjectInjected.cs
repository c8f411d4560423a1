using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Ui;
using Tutorial;

namespace CustomFsmActions;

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
