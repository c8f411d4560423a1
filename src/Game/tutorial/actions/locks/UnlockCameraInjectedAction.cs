using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Releases one lock of the player's control of the board camera.</summary>
public sealed class UnlockCameraInjectedAction : InjectedActionBase
{
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter() => _cameraController.UnlockInput();
}
