using Engine.Core;

namespace Engine.StateMachines;

/// <summary>
/// One running machine. Entering a state injects and enters its actions in order; an action that sends an event
/// (or stops the machine) inside its entry ends that entry, and the actions after it are never entered. A
/// transition happens inside <see cref="Send(string)"/>: the entered actions of the state exit in order, then
/// the target state is entered. When every action of a state has finished (or it has none), the state's
/// "FINISHED" event is sent.
/// </summary>
public sealed class StateMachine
{
    /// <summary>Deeper than this, sends inside sends are an event loop.</summary>
    public const int MAX_NESTED_TRANSITIONS = 100;

    private readonly StateMachineAsset _asset;
    private readonly MachineVariable[] _variables;
    private readonly StateAction[][] _actions;
    private readonly Action<object>? _inject;
    private int _state = -1;
    private int _entered;
    private bool _entering;
    private bool _exiting;
    private int _depth;
    private int _entry;

    internal StateMachine(StateMachineAsset asset, Node owner, MachineVariable[] variables, StateAction[][] actions, Action<object>? inject)
    {
        _asset = asset;
        Owner = owner;
        _variables = variables;
        _actions = actions;
        _inject = inject;
        foreach (var state in actions)
        {
            foreach (var action in state) action.Machine = this;
        }
    }

    public string Name => _asset.Name;

    public StateMachineAsset Asset => _asset;

    public Node Owner { get; }

    internal EngineHost Host => Owner.Host;

    public string? CurrentState => _state >= 0 ? _asset.States[_state].Name : null;

    public bool IsRunning { get; private set; }

    public void Send(EventRef e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.IsSet) Send(e.Name!);
    }

    /// <summary>Takes the current state's transition on the event, else the any-state one; without either it is ignored.</summary>
    public void Send(string eventName)
    {
        if (!IsRunning) return;
        if (_exiting)
        {
            Host.Log.Warning($"{Describe()}: the event \"{eventName}\" was sent while leaving the state and is ignored");
            return;
        }
        var target = TargetOf(eventName);
        if (target < 0)
        {
            if (eventName != StateMachineAsset.FINISHED_EVENT) Host.Log.Info($"{Describe()}: no transition on \"{eventName}\"");
            return;
        }
        if (_depth >= MAX_NESTED_TRANSITIONS)
        {
            Host.Log.Error($"{Describe()}: more than {MAX_NESTED_TRANSITIONS} transitions inside one call (an event loop); \"{eventName}\" is dropped");
            return;
        }
        _depth++;
        try
        {
            ExitCurrent();
            if (IsRunning) Enter(target);
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>Leaves the current state (its actions exit, their routines stop); later sends do nothing.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        ExitCurrent();
        IsRunning = false;
        _state = -1;
    }

    public T GetVar<T>(string name) => Variable<T>(name) switch
    {
        MachineVariable<T> typed => typed.Value,
        MachineVariable<object?> any => any.Value is T t ? t : default!,
        _ => throw new InvalidOperationException(),
    };

    /// <summary>Whether the machine declares a variable of that name and kind.</summary>
    public bool HasVariable(string name, VarKind kind)
    {
        foreach (var v in _variables)
            if (v.Name == name) return v.Kind == kind;
        return false;
    }

    public void SetVar<T>(string name, T value)
    {
        switch (Variable<T>(name))
        {
            case MachineVariable<T> typed: typed.Value = value; break;
            case MachineVariable<object?> any: any.Value = value; break;
        }
    }

    internal void Start()
    {
        if (IsRunning) return;
        IsRunning = true;
        for (var i = 0; i < _asset.States.Length; i++)
        {
            if (_asset.States[i].Name == _asset.Start)
            {
                Enter(i);
                return;
            }
        }
    }

    internal void Finish(StateAction action)
    {
        if (!IsRunning || action.StateName != CurrentState || action.IsFinished) return;
        action.IsFinished = true;
        if (!_entering) SendFinishedIfDone();
    }

    /// <summary>The every-frame actions of the current state, in order, until one changes the state.</summary>
    internal void StepFrame()
    {
        if (!IsRunning || _state < 0) return;
        var entry = _entry;
        var actions = _actions[_state];
        for (var i = 0; i < _entered && entry == _entry && IsRunning; i++)
        {
            var action = actions[i];
            if (!action.WantsFrame) continue;
            try
            {
                action.OnFrame();
            }
            catch (Exception ex)
            {
                Report(action, "OnFrame", ex);
            }
        }
    }

    private void Enter(int index)
    {
        _state = index;
        _entered = 0;
        var entry = ++_entry;
        var actions = _actions[index];
        foreach (var a in actions) a.IsFinished = false;
        _entering = true;
        try
        {
            for (var i = 0; i < actions.Length; i++)
            {
                var action = actions[i];
                // Counted as entered before its entry runs, so a transition it causes also lets it exit.
                _entered = i + 1;
                try
                {
                    _inject?.Invoke(action);
                    action.OnEnter();
                }
                catch (Exception ex)
                {
                    // The machine stays in the state, with the rest of its entry skipped.
                    Report(action, "OnEnter", ex);
                    return;
                }
                if (entry != _entry || !IsRunning) return;
            }
        }
        finally
        {
            if (entry == _entry) _entering = false;
        }
        SendFinishedIfDone();
    }

    private void SendFinishedIfDone()
    {
        if (_state < 0) return;
        var actions = _actions[_state];
        if (_entered < actions.Length) return;
        foreach (var a in actions)
        {
            if (!a.IsFinished) return;
        }
        Send(StateMachineAsset.FINISHED_EVENT);
    }

    private void ExitCurrent()
    {
        if (_state < 0) return;
        var actions = _actions[_state];
        var entered = _entered;
        _entry++;
        _entering = false;
        _exiting = true;
        try
        {
            for (var i = 0; i < entered; i++)
            {
                try
                {
                    actions[i].OnExit();
                }
                catch (Exception ex)
                {
                    Report(actions[i], "OnExit", ex);
                }
                Host.Routines.StopAll(actions[i]);
            }
        }
        finally
        {
            _exiting = false;
            _entered = 0;
        }
    }

    private int TargetOf(string eventName)
    {
        var target = Find(_asset.States[_state].Transitions, eventName) ?? Find(_asset.AnyState, eventName);
        if (target is null) return -1;
        for (var i = 0; i < _asset.States.Length; i++)
        {
            if (_asset.States[i].Name == target) return i;
        }
        return -1;
    }

    private static string? Find((string Event, string Target)[] transitions, string eventName)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            if (transitions[i].Event == eventName) return transitions[i].Target;
        }
        return null;
    }

    private MachineVariable Variable<T>(string name)
    {
        foreach (var v in _variables)
        {
            if (v.Name != name) continue;
            if (v is MachineVariable<T> || (v is MachineVariable<object?> && !typeof(T).IsValueType)) return v;
            throw new InvalidOperationException($"{Describe()}: the variable \"{name}\" is {v.Kind}, not {typeof(T).Name}");
        }
        throw new InvalidOperationException($"{Describe()}: no variable \"{name}\"");
    }

    private void Report(StateAction action, string hook, Exception ex)
    {
        Host.Log.Error($"{Describe()}, action \"{action.GetType().Name}\": {hook} failed: {ex.GetType().Name}: {ex.Message}");
        Host.Log.Exception(ex);
    }

    private string Describe() => $"State machine \"{Name}\" on \"{Owner.Name}\", state \"{CurrentState}\"";

    public override string ToString() => Describe();
}
