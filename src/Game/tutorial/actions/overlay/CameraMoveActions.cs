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

/// <summary>
/// Tours the board camera over every item of a kind, in board order (or reversed), pausing before each and after
/// the last; the event comes at the end of the tour. Leaving the state stops the tour where it is, without it.
/// </summary>
public sealed class MoveCameraToAllObject : InjectedActionBase
{
    public BoardItemsHelper.AvailableBoardItem targetType;
    public EventRef sendEvent = new();
    /// <summary>Names of the lesson's object variables whose items the tour leaves out.</summary>
    public List<string> _ignoringTargets = new();
    public Var<Vector3> positionOffset = new();
    public Var<float> zoom = new();
    public Var<float> durationToEach = new();
    public Var<float> waitToMoveNext = new();
    public bool closeAllWindows;
    public bool reverse;

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    private Sequence? _sequence;

    public override void OnEnter()
    {
        if (closeAllWindows) _windowsManager.CloseAll();
        var ignored = new List<Node?>();
        foreach (var name in _ignoringTargets) ignored.Add(Machine.GetVar<Node>(name));
        var uid = BoardItemsHelper.GetItemUid(targetType);
        var items = GameBoard.GetAllBoardItems(b => b.Uid == uid && !ignored.Contains(FsmObjects.NodeOf(b)), null);
        if (reverse) items.Reverse();

        _sequence = Owner.Host.Tweens.Sequence();
        foreach (var item in items)
        {
            _sequence.Pause(waitToMoveNext.Value);
            var position = item.Node.Position + positionOffset.Value;
            if (_tutorialService.MoveCameraTween(position, zoom.Value, durationToEach.Value) is { } move) _sequence.Then(move);
        }
        _sequence.Pause(waitToMoveNext.Value);
        _sequence.Call(() => Machine.Send(sendEvent));
    }

    public override void OnExit()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}

/// <summary>Moves the board camera to an anchor object of the level; the event comes when the move has ended.</summary>
public sealed class MoveCameraToCustomAnchorAction : InjectedActionBase
{
    public Var<Node> target = new();
    public Var<float> duration = new();
    public bool closeAllWindows;
    public EventRef sendEvent = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;
    [Injected] private WindowsManager _windowsManager = null!;

    public override void OnEnter()
    {
        if (closeAllWindows) _windowsManager.CloseAll();
        if (target.Value is not { IsDestroyed: false } anchor)
        {
            this.Log().Error("[MoveCameraToCustomAnchorAction] Can't find the camera's anchor in " + target.Label);
            return;
        }
        _tutorialService.MoveCameraToAnchor(anchor, duration.Value, () => Machine.Send(sendEvent));
    }
}

/// <summary>Moves the board camera back to where it was before the lesson moved it; the event comes when it is there.</summary>
public sealed class MoveCameraToNormalPositionAction : InjectedActionBase
{
    public Var<float> duration = new();
    public EventRef sendEvent = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    public override void OnEnter() => _tutorialService.MoveCameraToNormalPosition(duration.Value, () => Machine.Send(sendEvent));
}
