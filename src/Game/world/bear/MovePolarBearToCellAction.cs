using System.Numerics;
using Engine.StateMachines;
using Engine.Tweens;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>
/// Turns the bear to the cell and walks it there in a straight line at constant speed over duration ÷ divider
/// seconds, then sends the event. The board's cells are not touched: the graph moves the occupancy itself.
/// </summary>
public sealed class MovePolarBearToCellAction : StateAction
{
    public Var<object?> polarBearItem = new();
    public Var<Cell?> currentCell = new();
    public Var<float> duration = new();
    public Var<float> durationDivider = new();
    public EventRef sendEvent = new();

    private Tween? _move;

    public override void OnEnter()
    {
        if (BearActionTargets.Item<PolarBearItem>(polarBearItem.Value) is not { } bear || currentCell.Value is not { } cell) return;
        bear.LookAt(cell);
        var divider = durationDivider.Value;
        var seconds = divider > 0f ? duration.Value / divider : duration.Value;
        bear.Node.Host.Tweens.KillTarget(bear.Node);
        if (seconds <= 0f)
        {
            bear.Node.Position = cell.Node.Position;
            Send(sendEvent);
            return;
        }
        _move = bear.Node.MoveTo(cell.Node.Position, seconds).SetEase(Ease.Linear).OnDone(Arrived);
    }

    public override void OnExit()
    {
        _move = null;
    }

    private void Arrived()
    {
        if (_move == null) return;
        _move = null;
        Send(sendEvent);
    }
}
