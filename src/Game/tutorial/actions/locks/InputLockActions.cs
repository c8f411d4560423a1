using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Locks window input, board dragging, board pointing and the camera; one unlock releases it.</summary>
public sealed class LockInputInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.LockInput();
}

/// <summary>Releases one lock of every input taken by the all-input lock.</summary>
public sealed class UnlockInputInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.UnlockInput();
}

/// <summary>Locks dragging on the board (workers, instruments).</summary>
public sealed class LockInputDragInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.LockInputDrag();
}

/// <summary>Releases one board drag lock.</summary>
public sealed class UnlockInputDragInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.UnlockInputDrag();
}

/// <summary>Locks taps on the board.</summary>
public sealed class LockInputPointerInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.LockInputPointer();
}

/// <summary>Releases one board tap lock.</summary>
public sealed class UnlockInputPointerInjectedAction : InjectedActionBase
{
    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.UnlockInputPointer();
}

/// <summary>
/// Locks or releases each input once, in this order: window input, board dragging, board pointing, the camera.
/// Each is a counter, so a lesson pairs every lock it takes here with a release.
/// </summary>
public sealed class LockInputWithStates : InjectedActionBase
{
    public Var<bool> lockWindowInput = new();
    public Var<bool> lockDragBoardItemsItems = new();
    public Var<bool> lockPointedBoardItems = new();
    public Var<bool> lockCamera = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        var overlay = _tutorialService;
        if (lockWindowInput.Value) overlay.LockWindowInput();
        else overlay.UnlockWindowInput();
        if (lockDragBoardItemsItems.Value) overlay.LockInputDrag();
        else overlay.UnlockInputDrag();
        if (lockPointedBoardItems.Value) overlay.LockInputPointer();
        else overlay.UnlockInputPointer();
        if (lockCamera.Value) overlay.LockCamera();
        else overlay.UnlockCamera();
    }
}

/// <summary>Locks (or releases once) input to the windows.</summary>
public sealed class LockWindowInput : InjectedActionBase
{
    public Var<bool> lockWindowInput = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        if (lockWindowInput.Value) _tutorialService.LockWindowInput();
        else _tutorialService.UnlockWindowInput();
    }
}

/// <summary>Locks (or releases once) the game input that windows block while they are open.</summary>
public sealed class LockWindowGameInput : InjectedActionBase
{
    public Var<bool> lockWindowInput = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter()
    {
        if (lockWindowInput.Value) _tutorialService.LockWindowGameInput();
        else _tutorialService.UnlockWindowGameInput();
    }
}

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

/// <summary>Releases one lock of the player's control of the board camera.</summary>
public sealed class UnlockCameraInjectedAction : InjectedActionBase
{
    [Injected] private CameraController _cameraController = null!;

    public override void OnEnter() => _cameraController.UnlockInput();
}

/// <summary>Stops (or allows again) a tap on the train from opening its carriages.</summary>
public sealed class BlockOpenCarriagesByTouch : StateAction
{
    public Var<bool> blockTouch = new(true);

    public override void OnEnter()
    {
        if (VellomirGameBoard.StartItem is { } train) train.AllowOpenCarriages = !blockTouch.Value;
    }
}
