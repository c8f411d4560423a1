using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Gives the player exactly the gems a speed-up of the object costs now (its seconds left over the divider,
/// rounded up), so the taught speed-up never stalls for want of gems.
/// </summary>
public sealed class AddGemsForSpeedup : InjectedActionBase
{
    public Var<Node> speedupableObject = new();

    [Injected] private PlayerProfileManager _playerProfileManager = null!;
    [Injected] private SpeedupService _speedupService = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<ISpeedupable>(speedupableObject) is not { } speedupable) return;
        _playerProfileManager.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)?.IncrementValue(_speedupService.GetSpeedUpPrice(speedupable));
    }
}
