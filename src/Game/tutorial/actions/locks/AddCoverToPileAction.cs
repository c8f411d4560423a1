using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Puts the lesson's cover on a snow pile that has none (a pile that has one is left alone).</summary>
public sealed class AddCoverToPileAction : StateAction
{
    public const string COVER_UID = "CMM31VmW";

    public Var<Node> snowPileItemObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<SnowPileItem>(snowPileItemObject) is not { } pile || pile.HasCovers()) return;
        GameBoard.DoCreateCoverItem(pile.X, pile.Y, pile.Z, COVER_UID, 0);
    }
}
