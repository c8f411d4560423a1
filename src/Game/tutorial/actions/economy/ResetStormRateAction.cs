using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Hands the snow storm's rate back to the camera's distance from the board's border.</summary>
public sealed class ResetStormRateAction : InjectedActionBase
{
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter() => _cameraController.SnowStormController?.ResetStormRate();
}
