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
