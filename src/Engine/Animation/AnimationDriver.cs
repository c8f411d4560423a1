using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A state-machine animator: named bool, float, int and trigger parameters drive transitions between the states
/// of its <see cref="Graph"/>. Stepped in the animation phase of every frame while live, with the scaled delta
/// (or the unscaled one). Each step advances the current state's time, fires the clip events passed, poses the
/// nodes, tells the state listeners, then takes at most one transition: the first in list order whose conditions
/// hold, from the current state before any state. Triggers a transition used are cleared by it; others stay set.
/// Transitions switch at once (no blending).
/// </summary>
public sealed class AnimationDriver : NodeComponent, IAnimEventSink, IFrameStepped
{
    private readonly Dictionary<int, Parameter> _parameters = new();
    private readonly List<IAnimStateListener> _listeners = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatedNode? _animated;
    private AnimGraph? _graph;
    private AnimState? _state;
    private double _time;
    private bool _fresh;

    /// <summary>Setting a graph resets the parameters to its defaults and enters its default state at the next step.</summary>
    public AnimGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            Rebind();
        }
    }

    /// <summary>Multiplies time; 0 freezes the current state (its time, events and pose).</summary>
    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public string? CurrentState => _state?.Name;

    /// <summary>Passes of the current state so far: 0.5 halfway through the first, 1.5 halfway through the second.</summary>
    public float NormalizedTime => _state is null ? 0f : (float)(_time / _state.Duration);

    /// <summary>FNV-1a of the name, the id parameters can be addressed by.</summary>
    public static int Hash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in name)
            {
                hash = (hash ^ ch) * 16777619u;
            }
            return (int)hash;
        }
    }

    public void SetBool(string name, bool value) => SetBool(Hash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public void SetFloat(string name, float value) => Set(Hash(name), AnimParameterKind.Float, value, name);
    public void SetFloat(int id, float value) => Set(id, AnimParameterKind.Float, value, null);
    public void SetInt(string name, int value) => Set(Hash(name), AnimParameterKind.Int, value, name);
    public void SetInt(int id, int value) => Set(id, AnimParameterKind.Int, value, null);
    public void SetTrigger(string name) => Set(Hash(name), AnimParameterKind.Trigger, 1f, name);
    public void SetTrigger(int id) => Set(id, AnimParameterKind.Trigger, 1f, null);
    public void ResetTrigger(string name) => Set(Hash(name), AnimParameterKind.Trigger, 0f, name);
    public void ResetTrigger(int id) => Set(id, AnimParameterKind.Trigger, 0f, null);

    /// <summary>A bool, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Get(Hash(name)) != 0f;
    public float GetFloat(string name) => Get(Hash(name));
    public int GetInt(string name) => (int)Get(Hash(name));

    public bool HasParameter(string name) => _parameters.ContainsKey(Hash(name));

    /// <summary>Whether a state of the graph plays a clip of exactly this name.</summary>
    public bool HasClip(string name)
    {
        if (_graph is null) return false;
        foreach (var state in _graph.States)
        {
            if (state.Clip?.Name == name) return true;
        }
        return false;
    }

    /// <summary>Enters the named state now, from its start (the current state is left first).</summary>
    public bool Play(string state)
    {
        if (_graph?.FindState(state) is not { } target)
        {
            Warn("no state \"" + state + "\"");
            return false;
        }
        Enter(target);
        return true;
    }

    /// <summary>Back to the graph's defaults: parameters reset, the default state entered again at the next step.</summary>
    public void Rebind()
    {
        _parameters.Clear();
        _state = null;
        _time = 0;
        _animated?.ForgetPoses();
        if (_graph is null) return;
        foreach (var p in _graph.Parameters)
        {
            _parameters[Hash(p.Name)] = new Parameter(p.Name, p.Kind, p.Default);
        }
    }

    protected internal override void OnActivated() => Host.Animation.Add(this);

    protected internal override void OnDeactivated() => Host.Animation.Remove(this);

    void IFrameStepped.Step(float unscaledDelta, float scaledDelta)
    {
        if (_graph is null) return;
        if (_state is null)
        {
            if (_graph.FindState(_graph.DefaultState) is not { } start)
            {
                Warn("no default state \"" + _graph.DefaultState + "\"");
                return;
            }
            Enter(start);
            if (_state != start || !IsLive) return;
        }
        var state = _state;
        var duration = (double)state.Duration;
        var from = _time;
        _time += (UnscaledTime ? unscaledDelta : scaledDelta) * Speed * state.Speed;
        if (_time < from) _time = from;
        var includeStart = _fresh;
        _fresh = false;
        if (state.Clip is { } clip)
        {
            ClipTimeline.RaisePassed(clip.Events, duration, state.Loop, from, _time, includeStart, this);
            // A handler may have switched the state or destroyed the node.
            if (_state != state || !IsLive) return;
        }
        Pose(state);
        var normalized = NormalizedTime;
        Node.GetAll(_listeners);
        for (var i = 0; i < _listeners.Count && _state == state && IsLive; i++) _listeners[i].OnStateUpdate(this, state.Name, normalized);
        _listeners.Clear();
        if (_state != state || !IsLive) return;
        TakeTransition(state);
    }

    bool IAnimEventSink.Raise(in AnimEvent e) => Animated.Raise(e, Host.Log);

    private AnimatedNode Animated => _animated ??= new AnimatedNode(this);

    private void Pose(AnimState state)
    {
        var local = ClipTimeline.Local(_time, state.Duration, state.Loop);
        if (state.Clip is { } clip) Animated.ApplyPose(clip, local, Host.Log);
        state.Pose?.Invoke(Node, local / state.Duration);
    }

    private void TakeTransition(AnimState state)
    {
        var transitions = _graph!.Transitions;
        // The current state's own transitions come before the any-state ones.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                var applies = pass == 0 ? t.From == state.Name : t.From is null;
                if (!applies || !Holds(t)) continue;
                if (_graph.FindState(t.To) is not { } target)
                {
                    Warn("a transition leads to the missing state \"" + t.To + "\"");
                    continue;
                }
                foreach (var c in t.When)
                {
                    if (_parameters.TryGetValue(c.Hash, out var p) && p.Kind == AnimParameterKind.Trigger) p.Value = 0f;
                }
                Enter(target);
                return;
            }
        }
    }

    private bool Holds(AnimTransition t)
    {
        if (t.ExitTime is { } exit && !ClipTimeline.Reached(NormalizedTime, exit)) return false;
        foreach (var c in t.When)
        {
            if (!_parameters.TryGetValue(c.Hash, out var p))
            {
                Warn("a transition tests the missing parameter \"" + c.Parameter + "\"");
                return false;
            }
            var v = p.Value;
            var holds = c.Mode switch
            {
                AnimConditionMode.If => v != 0f,
                AnimConditionMode.IfNot => v == 0f,
                AnimConditionMode.Greater => v > c.Threshold,
                AnimConditionMode.Less => v < c.Threshold,
                AnimConditionMode.Equals => p.Kind == AnimParameterKind.Int ? (int)v == (int)c.Threshold : v == c.Threshold,
                AnimConditionMode.NotEqual => p.Kind == AnimParameterKind.Int ? (int)v != (int)c.Threshold : v != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Enter(AnimState target)
    {
        if (_state is { } old)
        {
            Node.GetAll(_listeners);
            for (var i = 0; i < _listeners.Count && IsLive; i++) _listeners[i].OnStateExit(this, old.Name);
            _listeners.Clear();
        }
        _state = target;
        _time = 0;
        _fresh = true;
        Pose(target);
        Node.GetAll(_listeners);
        // A listener that enters another state ends this entry; the later listeners hear of the new state instead.
        for (var i = 0; i < _listeners.Count && _state == target && IsLive; i++) _listeners[i].OnStateEnter(this, target.Name);
        _listeners.Clear();
    }

    private void SetBool(int id, bool value, string? name)
    {
        if (_parameters.TryGetValue(id, out var p) && p.Kind == AnimParameterKind.Trigger)
        {
            Warn("\"" + p.Name + "\" is a trigger, not a bool");
            return;
        }
        Set(id, AnimParameterKind.Bool, value ? 1f : 0f, name);
    }

    private void Set(int id, AnimParameterKind kind, float value, string? name)
    {
        if (!_parameters.TryGetValue(id, out var p))
        {
            Warn("no parameter " + (name is null ? "#" + id : "\"" + name + "\""));
            return;
        }
        if (p.Kind != kind && !(p.Kind == AnimParameterKind.Float && kind == AnimParameterKind.Int))
        {
            Warn($"\"{p.Name}\" is a {p.Kind}, not a {kind}");
            return;
        }
        p.Value = kind == AnimParameterKind.Int ? MathF.Truncate(value) : value;
    }

    private float Get(int id) => _parameters.TryGetValue(id, out var p) ? p.Value : 0f;

    /// <summary>Each distinct mistake is logged once per driver, so a wrong call made every frame does not flood the log.</summary>
    private void Warn(string what)
    {
        if (_warned.Add(what)) Host.Log.Warning($"AnimationDriver on \"{Node.Name}\": {what}");
    }

    private sealed class Parameter(string name, AnimParameterKind kind, float value)
    {
        public string Name { get; } = name;
        public AnimParameterKind Kind { get; } = kind;
        public float Value { get; set; } = value;
    }
}
