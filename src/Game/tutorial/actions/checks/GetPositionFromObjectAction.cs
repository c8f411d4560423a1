/*
 * Samples the node's position once, when the state is entered, so later movement is not followed.
 */
using System.Numerics;
using Core;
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
        // An unset or destroyed node leaves outPosition at its previous value, with no log.
        if (targetObject.Value is { IsDestroyed: false } node) outPosition.Value = node.Position;
    }
}
