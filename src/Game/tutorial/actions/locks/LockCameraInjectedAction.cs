using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Locks (or releases once) the player's control of the board camera.</summary>
public sealed class LockCameraInjectedAction : InjectedActionBase
{
    public Var<bool> isLock = new(true);

    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter()
    {
        if (isLock.Value) _cameraController.LockInput();
        else _cameraController.UnlockInput();
    }
}
