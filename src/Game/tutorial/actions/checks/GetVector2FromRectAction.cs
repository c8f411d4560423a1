/*
 * Copies a rectangle's corner into a vector on state entry, dropping its size: X 3, Y 4, width 10
 * gives (3, 4).
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Stores the x and y of a rectangle.</summary>
public sealed class GetVector2FromRectAction : StateAction
{
    public Var<RectF> setRect = new();
    public Var<Vector2> storeVector2 = new();

    public override void OnEnter() => storeVector2.Value = new Vector2(setRect.Value.X, setRect.Value.Y);
}
