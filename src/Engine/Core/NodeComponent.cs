using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a node. Hooks: OnCreated once at creation (active or not), OnActivated/OnDeactivated
/// on every change of <see cref="IsLive"/>, OnBegin once before the first frame it is live in, OnFrame and
/// OnLateFrame every frame while live (only when overridden), OnRemoved at destroy.
/// </summary>
public abstract class NodeComponent
{
    private Node? _node;
    private bool _enabled = true;

    public Node Node => _node ?? throw new InvalidOperationException("The component is not on a node yet (constructors run before Add attaches it)");

    protected EngineHost Host => Node.Host;

    /// <summary>The node, or null before <see cref="AttachTo"/> (a renderer's setters run in object initialisers too).</summary>
    internal Node? NodeOrNull => _node;

    /// <summary>The component's own switch, separate from its node's activity.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _node?.Host.SceneTreeChanged();
            if (_node is { } n && LifeCreated) n.Host.Lifecycle.SyncComponent(this);
        }
    }

    public bool IsLive => _enabled && _node is { ActiveInHierarchy: true, IsDestroyed: false };

    // Lifecycle state kept by the host.
    internal bool LifeCreated { get; set; }
    internal bool LifeActivated { get; set; }
    internal bool LifeBegun { get; set; }
    internal bool LifeBeginQueued { get; set; }
    internal bool LifeRemoved { get; set; }
    internal long LifeSequence { get; set; }

    /// <summary>Some routine was ever started with this component as its owner (see the routine scheduler's StopAll).</summary>
    internal bool HasOwnedRoutines { get; set; }

    internal void AttachTo(Node node) => _node = node;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnActivated() { }

    protected internal virtual void OnBegin() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDeactivated() { }

    protected internal virtual void OnRemoved() { }

    protected internal virtual void OnAppPause(bool paused) { }

    protected internal virtual void OnAppQuit() { }

    /// <summary>
    /// Starts a routine owned by this component: its first step runs now; it stops when the component stops
    /// being live. On a component that is not live it logs a warning and runs nothing.
    /// </summary>
    public RoutineHandle Run(IEnumerator<Wait?> routine) => Host.RoutineScheduler.Run(routine, this);

    public void StopRoutine(RoutineHandle handle) => Host.RoutineScheduler.Stop(handle);

    public void StopAllRoutines() => Host.RoutineScheduler.StopAll(this);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> (scaled unless asked otherwise). The call
    /// is a tween owned by this component: killing it cancels the call, and it is dropped if the node is destroyed.
    /// </summary>
    public Engine.Tweens.Tween CallAfter(float seconds, Action action, bool unscaled = false) =>
        Host.Tweens.Delay(seconds, action, unscaled).SetOwner(this);

    public override string ToString() => _node is null ? GetType().Name : $"{GetType().Name} on \"{_node.Name}\"";
}
