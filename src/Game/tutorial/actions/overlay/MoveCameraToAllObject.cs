using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Engine.Tweens;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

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
