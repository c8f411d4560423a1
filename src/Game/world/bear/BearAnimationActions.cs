/*
 * Supplies what the graph needs to show the bear: a trigger name, the object to animate, a move
 * speed and a fade-out. The first three actions finish within OnEnter and only write graph
 * variables. The fade spans frames: OnEnter starts a delay, OnFrame lowers the alpha from the
 * clock while _fade is set, and Faded ends it with the event.
 */
using Engine.StateMachines;
using Engine.Tweens;
using Tessaryn;

namespace CustomFsmActions.Bear;

/// <summary>An animator trigger's name: the prefix followed by the direction's name ("Move" and "Left").</summary>
public sealed class GenerateAnimationTriggerNameAction : StateAction
{
    public Var<string> storedTriggerName = new();
    public Var<string> triggerPrefix = new();
    public Var<int> directionDelta = new();

    /// <summary>
    /// A number without a named direction is appended as digits, as ToString does for undefined
    /// enum values.
    /// </summary>
    public override void OnEnter() =>
        storedTriggerName.Value = (triggerPrefix.Value ?? "") + ((GameBoard.Direction)directionDelta.Value).ToString();
}

/// <summary>Stores the first object under the item that carries an animator.</summary>
public sealed class GetChildrenObjectWithAnimatorAction : StateAction
{
    public Var<object?> item = new();
    public Var<object?> animator = new();

    public override void OnEnter()
    {
        if (BearActionTargets.Item<BoardItem>(item.Value) is not { } owner) return;
        // An item with no animator below it stores null, while a missing item leaves the old
        // value.
        animator.Value = owner.Node.GetInChildren<Engine.Animation.AnimationDriver>(includeInactive: true)?.Node;
    }
}

/// <summary>The bear runs (1.5) while it chases a worker and walks (1.0) otherwise.</summary>
public sealed class SetMoveSpeedAction : StateAction
{
    public const float CHASE_SPEED = 1.5f;
    public const float WALK_SPEED = 1f;

    public Var<object?> targetWorker = new();
    public Var<float> moveSpeed = new();

    public override void OnEnter() => moveSpeed.Value = targetWorker.Value != null ? CHASE_SPEED : WALK_SPEED;
}

/// <summary>Fades every part of the object's view out over the duration, then sends the event.</summary>
public sealed class RendererAlphaTweenAction : StateAction
{
    public Var<object?> item = new();
    public Var<float> duration = new();
    public EventRef sendEvent = new();

    private Tween? _fade;
    private ItemBaseView? _fadeView;
    private double _start;
    private float _seconds;

    public override void OnEnter()
    {
        if (BearActionTargets.Item<BoardItem>(item.Value) is not { } owner) return;
        var view = owner.View;
        var seconds = MathF.Max(0f, duration.Value);
        // A negative duration was raised to 0 and ends here too, so OnFrame never divides by zero.
        if (view == null || seconds <= 0f)
        {
            view?.SetAlpha(0f);
            Send(sendEvent);
            return;
        }
        _fade = owner.Node.Host.Tweens.Delay(seconds, Faded);
        _fadeView = view;
        _start = owner.Node.Host.Clock.Time;
        _seconds = seconds;
    }

    public override bool WantsFrame => _fade != null;

    public override void OnFrame()
    {
        if (_fadeView is not { Node.IsDestroyed: false } view) return;
        // With a duration of 2 seconds, 0.5 seconds after entry t is 0.25 and the alpha 0.75.
        var t = (float)((view.Node.Host.Clock.Time - _start) / _seconds);
        view.SetAlpha(Math.Clamp(1f - t, 0f, 1f));
    }

    public override void OnExit()
    {
        _fade = null;
        _fadeView = null;
    }

    private void Faded()
    {
        // OnExit clears _fade, so null here means the state was left before the delay ran out.
        if (_fade == null) return;
        _fade = null;
        _fadeView?.SetAlpha(0f);
        Send(sendEvent);
    }
}
