using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Logic.StormEvent;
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

/// <summary>Hands the snow storm's rate back to the camera's distance from the board's border.</summary>
public sealed class ResetStormRateAction : InjectedActionBase
{
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter() => _cameraController.SnowStormController?.ResetStormRate();
}

/// <summary>Lets the level's storm events begin, once the lesson has taught what they need.</summary>
public sealed class UnlockStormEventInjectedAction : InjectedActionBase
{
    [Injected] private StormEventController _stormEventController = null!;

    public override void OnEnter() => _stormEventController.UnLock();
}
