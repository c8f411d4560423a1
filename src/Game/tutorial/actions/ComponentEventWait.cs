using Engine.Core;
using Engine.StateMachines;

namespace CustomFsmActions;

/// <summary>
/// The wait on one event of a component held by an object variable: found on entry, sent at once when what it
/// waits for already holds, otherwise subscribed until the event comes or the state is left. It lets go before
/// sending, so a transition back into the same state keeps the subscription its new entry makes.
/// </summary>
public abstract class ComponentEventWait<T> : StateAction where T : class
{
    private T? _watched;

    /// <summary>The object variable holding the watched object.</summary>
    protected abstract Var<Node> Target { get; }

    protected abstract EventRef Event { get; }

    protected abstract void Subscribe(T watched, Action handler);

    protected abstract void Unsubscribe(T watched, Action handler);

    /// <summary>Whether what the wait is for has already happened, so the event is sent at once.</summary>
    protected virtual bool AlreadyHappened(T watched) => false;

    /// <summary>The error logged when the object carries no such component; null logs nothing.</summary>
    protected virtual string? MissingError() => null;

    public override void OnEnter()
    {
        _watched = FsmObjects.Find<T>(Target);
        if (_watched == null)
        {
            if (MissingError() is { } error) this.Log().Error(error);
            return;
        }
        if (AlreadyHappened(_watched))
        {
            _watched = null;
            Send(Event);
            return;
        }
        Subscribe(_watched, Happened);
    }

    public override void OnExit() => Stop();

    private void Happened()
    {
        Stop();
        Send(Event);
    }

    private void Stop()
    {
        if (_watched != null) Unsubscribe(_watched, Happened);
        _watched = null;
    }
}
