using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Stops (or allows again) a tap on the train from opening its carriages.</summary>
public sealed class BlockOpenCarriagesByTouch : StateAction
{
    public Var<bool> blockTouch = new(true);

    public override void OnEnter()
    {
        if (VellomirGameBoard.StartItem is { } train) train.AllowOpenCarriages = !blockTouch.Value;
    }
}
