using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Tweens;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Moves the board camera back to where it was before the lesson moved it; the event comes when it is there.</summary>
public sealed class MoveCameraToNormalPositionAction : InjectedActionBase
{
    public Var<float> duration = new();
    public EventRef sendEvent = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.MoveCameraToNormalPosition(duration.Value, () => Machine.Send(sendEvent));
}
