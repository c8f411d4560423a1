using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
