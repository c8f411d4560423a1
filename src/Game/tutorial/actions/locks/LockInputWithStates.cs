using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
