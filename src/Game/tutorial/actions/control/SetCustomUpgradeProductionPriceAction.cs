using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Gives the production upgrade window on <see cref="upgradeWindow"/> the lesson's price: 10 coins and nothing else.</summary>
public sealed class SetCustomUpgradeProductionPriceAction : StateAction
{
    public const long LESSON_PRICE_COINS = 10;

    public Var<Node> upgradeWindow = new();

    public override void OnEnter() =>
        FsmObjects.Find<BaseUpgradeProductionWindow>(upgradeWindow)?.SetCustomUpgradePrice(new Dictionary<LevelResource, long> { [LevelResource.Coin] = LESSON_PRICE_COINS });
}
