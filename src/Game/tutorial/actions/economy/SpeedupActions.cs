using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Sets the seconds one gem buys for speed-ups (a larger divider makes them cheaper) for the lesson.</summary>
public sealed class SetSpeedupTimeDividerAction : InjectedActionBase
{
    public Var<int> timeDivider = new();

    [Injected] private SpeedupService _speedupService = null!;

    public override void OnEnter() => _speedupService.SetTimeDivider(timeDivider.Value);
}

/// <summary>Gives speed-ups their usual price again.</summary>
public sealed class RestoreDefaultSpeedupTimeDividerAction : InjectedActionBase
{
    [Injected] private SpeedupService _speedupService = null!;

    public override void OnEnter() => _speedupService.RestoreDefaultTimeDivider();
}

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
