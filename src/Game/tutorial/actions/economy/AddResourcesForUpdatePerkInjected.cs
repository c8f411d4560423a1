using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Gives the blueprints the next level of the perk on a perk tile costs, so its taught research never stalls.</summary>
public sealed class AddResourcesForUpdatePerkInjected : InjectedActionBase
{
    public Var<Node> trainPerkView = new();

    [Injected] private PlayerProfileManager _playerProfileManager = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<TrainPerkView>(trainPerkView) is not { } view)
        {
            this.Log().Error("Don't have TrainPerkView in " + FsmObjects.NameOf(trainPerkView));
            return;
        }
        if (view.TrainPerk is not { } perk || perk.BlueprintType == SaveKey.NONE) return;
        _playerProfileManager.GetProperty<PlayerProfileLongProperty>(perk.BlueprintType)?.IncrementValue(perk.BlueprintsCost);
    }
}
