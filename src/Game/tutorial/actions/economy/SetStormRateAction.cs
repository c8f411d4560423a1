using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Thins (or thickens) the snow storm by a multiplier of its base rates, optionally regardless of the camera.</summary>
public sealed class SetStormRateAction : InjectedActionBase
{
    public Var<float> multiplier = new(1f);
    public Var<bool> disableBorderDistance = new(false);

    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter() => _cameraController.SnowStormController?.SetStormRate(multiplier.Value, disableBorderDistance.Value);
}
