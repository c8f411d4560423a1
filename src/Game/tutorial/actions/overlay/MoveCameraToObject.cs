using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Tweens;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Moves the board camera to an object (plus an offset) and a zoom; the event comes when the move has ended.</summary>
public sealed class MoveCameraToObject : InjectedActionBase
{
    public Var<Node> target = new();
    public Var<Vector3> positionOffset = new();
    public Var<float> zoom = new();
    public Var<float> duration = new();
    public bool closeAllWindows;
    public EventRef sendEvent = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        if (target.Value is not { IsDestroyed: false } node) return;
        _tutorialService.MoveCamera(node.Position + positionOffset.Value, zoom.Value, duration.Value, () => Machine.Send(sendEvent));
        if (closeAllWindows) _windowsManager.CloseAll();
    }
}
