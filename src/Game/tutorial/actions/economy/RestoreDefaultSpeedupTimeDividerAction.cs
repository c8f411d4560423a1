/*
 * Calls the speed-up service on state entry to undo what SetSpeedupTimeDividerAction set.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Gives speed-ups their usual price again.</summary>
public sealed class RestoreDefaultSpeedupTimeDividerAction : InjectedActionBase
{
    [Injected] private SpeedupService _speedupService = null!;

    /// <summary>
    /// Passes no value, because the service itself knows the default divider.
    /// </summary>
    public override void OnEnter() => _speedupService.RestoreDefaultTimeDivider();
}
