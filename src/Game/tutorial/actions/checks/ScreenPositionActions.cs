using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stores the world position of an object.</summary>
public sealed class GetPositionFromObjectAction : StateAction
{
    public Var<Node> targetObject = new();
    public Var<Vector3> outPosition = new();

    public override void OnEnter()
    {
        if (targetObject.Value is { IsDestroyed: false } node) outPosition.Value = node.Position;
    }
}

/// <summary>Stores the x and y of a rectangle.</summary>
public sealed class GetVector2FromRectAction : StateAction
{
    public Var<RectF> setRect = new();
    public Var<Vector2> storeVector2 = new();

    public override void OnEnter() => storeVector2.Value = new Vector2(setRect.Value.X, setRect.Value.Y);
}

/// <summary>Stores where an object is seen on the overlay canvas, for pointers placed by position.</summary>
public sealed class WorldPositionToScreenPositionAction : InjectedActionBase
{
    public Var<Node> targetObject = new();
    public Var<Vector2> storeScreenPostion = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        storeScreenPostion.Value = _tutorialService.GetObjectUICanvasPosition(targetObject.Value);
    }
}
