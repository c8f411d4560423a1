using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Adds a carriage to the train (one already there is not added twice).</summary>
public sealed class AddCarriageAction : StateAction
{
    public CarriageType Type;

    public override void OnEnter() => VellomirGameBoard.StartItem?.TrainCarriagesController?.AddCarriage(Type);
}

/// <summary>Adds a carriage to the train shown on the board (one already there is not added twice).</summary>
public sealed class UnlockCarriageAction : InjectedActionBase
{
    public CarriageType CarriageType;

    public override void OnEnter() => VellomirGameBoard.StartItem?.TrainCarriagesController?.AddCarriage(CarriageType);
}
