using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Tweens;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Moves the board camera to a world point and zoom; the event comes when the move has ended.</summary>
public sealed class MoveCameraInjectedAction : InjectedActionBase
{
    public Var<Vector3> target = new();
    public Var<float> zoom = new();
    public Var<float> duration = new();
    public bool closeAllWindows;
    public EventRef sendEvent = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        _tutorialService.MoveCamera(target.Value, zoom.Value, duration.Value, () => Machine.Send(sendEvent));
        if (closeAllWindows) _windowsManager.CloseAll();
    }
}
