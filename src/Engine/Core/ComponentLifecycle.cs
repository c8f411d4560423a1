using System.Reflection;

namespace Engine.Core;

/// <summary>
/// The life cycle of every component of one host: creation, activation and deactivation as liveness changes,
/// the begin queue, the per-frame and late lists by run order, the pause and quit lists, and destroy. The host
/// calls it at its places in the frame; nodes and components call it when they change.
/// </summary>
internal sealed class ComponentLifecycle
{
    /// <summary>The limit of begin passes and destroy rounds in one frame, against components that keep making more.</summary>
    internal const int PASS_LIMIT = 10_000;

    private readonly EngineHost _host;
    private readonly Dictionary<Type, ComponentKind> _kinds = new();

    private readonly List<NodeComponent> _frameList = new();
    private readonly List<NodeComponent> _lateList = new();
    private readonly List<NodeComponent> _pauseList = new();
    private readonly List<NodeComponent> _quitList = new();
    private NodeComponent[] _frameSnapshot = Array.Empty<NodeComponent>();
    private NodeComponent[] _lateSnapshot = Array.Empty<NodeComponent>();
    private bool _frameListChanged;
    private bool _lateListChanged;
    private bool _pauseListsDirty;

    private readonly List<NodeComponent> _beginQueue = new();
    private readonly Stack<List<Node>> _spareNodeLists = new();
    private readonly Stack<List<NodeComponent>> _spareComponentLists = new();
    private long _nextSequence;

    public ComponentLifecycle(EngineHost host) => _host = host;

    // ---------------------------------------------------------------- creation

    /// <summary>A component added to a created node is created (and activated when live) at once.</summary>
    public void OnComponentAdded(NodeComponent c)
    {
        var node = c.Node;
        if (node.IsHeld || node.IsDestroyed) return;
        CreateComponent(c);
        SyncComponent(c);
    }

    /// <summary>Runs the creation pass over a held subtree: OnCreated for all, then OnActivated for live ones.</summary>
    public void CreateHeld(Node root)
    {
        var nodes = RentNodeList();
        root.CollectPreOrder(nodes);
        var pending = RentComponentList();
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            n.IsHeld = false;
            if (n.IsDestroyed) continue;
            foreach (var c in n.Components)
            {
                if (!c.LifeCreated) pending.Add(c);
            }
        }
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.LifeCreated || c.Node.IsDestroyed) continue;
            CreateComponent(c);
        }
        ReturnComponentList(pending);
        SyncActivation(root);
        // Nodes asked to be kept while they were still held move out now that they exist.
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.KeptAcrossScenes && !n.IsDestroyed && !_host.IsPersistentHolder(n.RawParent)) n.KeepAcrossScenes();
        }
        ReturnNodeList(nodes);
    }

    /// <summary>A held subtree that is never created (its builder threw, its parent died) is marked destroyed and let go.</summary>
    public static void DiscardHeld(Node root)
    {
        var nodes = new List<Node>();
        root.CollectPreOrder(nodes);
        foreach (var n in nodes) n.MarkDestroyed();
        root.DetachFromParent();
    }

    private void CreateComponent(NodeComponent c)
    {
        c.LifeCreated = true;
        c.LifeSequence = ++_nextSequence;
        var kind = KindOf(c.GetType());
        if (kind.Frame)
        {
            InsertByOrder(_frameList, c, kind.Order);
            _frameListChanged = true;
        }
        if (kind.LateFrame)
        {
            InsertByOrder(_lateList, c, kind.Order);
            _lateListChanged = true;
        }
        if (kind.AppPause) _pauseList.Add(c);
        if (kind.AppQuit) _quitList.Add(c);
        CallHook(c, Hook.Created);
    }

    private void InsertByOrder(List<NodeComponent> list, NodeComponent c, int order)
    {
        // Sequence numbers only grow, so a new component goes after every one of the same or lower order.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (KindOf(list[mid].GetType()).Order <= order) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    private ComponentKind KindOf(Type type)
    {
        if (_kinds.TryGetValue(type, out var kind)) return kind;
        kind = new ComponentKind(
            Overrides(type, nameof(NodeComponent.OnFrame), Type.EmptyTypes),
            Overrides(type, nameof(NodeComponent.OnLateFrame), Type.EmptyTypes),
            Overrides(type, nameof(NodeComponent.OnAppPause), [typeof(bool)]),
            Overrides(type, nameof(NodeComponent.OnAppQuit), Type.EmptyTypes),
            type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0);
        _kinds[type] = kind;
        return kind;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(NodeComponent) && method.DeclaringType != typeof(NodeComponent);
    }

    // ---------------------------------------------------------------- activation

    /// <summary>Fires OnActivated / OnDeactivated wherever a component's liveness changed in this subtree.</summary>
    public void SyncActivation(Node root)
    {
        if (root.IsHeld) return;
        var nodes = RentNodeList();
        root.CollectPreOrder(nodes);
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.IsHeld) continue;
            // Components are only ever added, and one added by a hook here is synced by its own Add: the ones
            // present now are the ones to sync.
            var components = n.Components;
            var count = components.Count;
            for (var j = 0; j < count; j++) SyncComponent(components[j]);
        }
        ReturnNodeList(nodes);
    }

    // Pools switch item views on and off during play and a level builds and destroys thousands of nodes: the
    // walks' lists are reused. A hook may create, switch or destroy another subtree inside a walk, so each nested
    // walk takes a list of its own.
    private List<Node> RentNodeList() => _spareNodeLists.TryPop(out var list) ? list : new List<Node>();

    private void ReturnNodeList(List<Node> list)
    {
        list.Clear();
        _spareNodeLists.Push(list);
    }

    private List<NodeComponent> RentComponentList() => _spareComponentLists.TryPop(out var list) ? list : new List<NodeComponent>();

    private void ReturnComponentList(List<NodeComponent> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    public void SyncComponent(NodeComponent c)
    {
        if (!c.LifeCreated || c.LifeRemoved) return;
        var live = c.IsLive;
        if (live == c.LifeActivated) return;
        c.LifeActivated = live;
        if (live)
        {
            if (!c.LifeBegun && !c.LifeBeginQueued)
            {
                c.LifeBeginQueued = true;
                _beginQueue.Add(c);
            }
            CallHook(c, Hook.Activated);
        }
        else
        {
            CallHook(c, Hook.Deactivated);
            _host.RoutineScheduler.StopAll(c);
        }
    }

    // ---------------------------------------------------------------- destroy

    public void DestroyTree(Node root)
    {
        var nodes = RentNodeList();
        root.CollectPreOrder(nodes);
        for (var i = 0; i < nodes.Count; i++) nodes[i].MarkDestroyed();
        // Components are only ever added: one a hook adds to a destroyed node never runs, so the ones present
        // when a node's turn comes are the ones to tell, by index, without a copy of the list.
        for (var i = 0; i < nodes.Count; i++)
        {
            var components = nodes[i].Components;
            var count = components.Count;
            for (var j = 0; j < count; j++)
            {
                var c = components[j];
                if (!c.LifeActivated) continue;
                c.LifeActivated = false;
                CallHook(c, Hook.Deactivated);
                _host.RoutineScheduler.StopAll(c);
            }
        }
        for (var i = 0; i < nodes.Count; i++)
        {
            var components = nodes[i].Components;
            var count = components.Count;
            for (var j = 0; j < count; j++)
            {
                var c = components[j];
                if (!c.LifeCreated || c.LifeRemoved) continue;
                CallHook(c, Hook.Removed);
                c.LifeRemoved = true;
                _frameListChanged = true;
                _lateListChanged = true;
                _pauseListsDirty = true;
            }
        }
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            foreach (var c in n.Components) _host.RoutineScheduler.StopAll(c);
            _host.RoutineScheduler.StopAll(n);
        }
        for (var i = 0; i < nodes.Count; i++) _host.RaiseNodeDestroyed(nodes[i]);
        ReturnNodeList(nodes);
        root.DetachFromParent();
    }

    // ---------------------------------------------------------------- frame phases

    /// <summary>Phase F4: OnBegin of every component that became live, again while begins make new ones.</summary>
    public void RunBegins()
    {
        var passes = 0;
        while (_beginQueue.Count > 0)
        {
            if (++passes > PASS_LIMIT)
            {
                _host.Log.Error($"OnBegin keeps creating components: stopped after {PASS_LIMIT} passes; {_beginQueue.Count} wait for the next frame");
                return;
            }
            var batch = _beginQueue.ToArray();
            _beginQueue.Clear();
            foreach (var c in batch)
            {
                c.LifeBeginQueued = false;
                if (c.LifeBegun || !c.IsLive) continue;
                c.LifeBegun = true;
                CallHook(c, Hook.Begin);
            }
        }
    }

    /// <summary>Phases F7 and F11: OnFrame or OnLateFrame of the live, begun components, by run order.</summary>
    public void RunFrameList(bool late)
    {
        NodeComponent[] snapshot;
        if (late)
        {
            if (_lateListChanged)
            {
                _lateList.RemoveAll(static c => c.LifeRemoved);
                _lateSnapshot = _lateList.ToArray();
                _lateListChanged = false;
            }
            snapshot = _lateSnapshot;
        }
        else
        {
            if (_frameListChanged)
            {
                _frameList.RemoveAll(static c => c.LifeRemoved);
                _frameSnapshot = _frameList.ToArray();
                _frameListChanged = false;
            }
            snapshot = _frameSnapshot;
        }
        var hook = late ? Hook.LateFrame : Hook.Frame;
        for (var i = 0; i < snapshot.Length; i++)
        {
            var c = snapshot[i];
            // Components that died or stopped earlier in this loop are skipped; ones created in it wait
            // for their OnBegin in the next frame.
            if (c.LifeRemoved || !c.LifeBegun || !c.IsLive) continue;
            CallHook(c, hook);
        }
    }

    /// <summary>OnAppPause of the live components that override it, in creation order.</summary>
    public void RunAppPause(bool paused)
    {
        foreach (var c in SnapshotInCreationOrder(_pauseList))
        {
            if (c.IsLive) CallHook(c, Hook.AppPause, paused);
        }
    }

    /// <summary>OnAppQuit of the live components that override it, in creation order.</summary>
    public void RunAppQuit()
    {
        foreach (var c in SnapshotInCreationOrder(_quitList))
        {
            if (c.IsLive) CallHook(c, Hook.AppQuit);
        }
    }

    private NodeComponent[] SnapshotInCreationOrder(List<NodeComponent> list)
    {
        if (_pauseListsDirty)
        {
            _pauseList.RemoveAll(static c => c.LifeRemoved);
            _quitList.RemoveAll(static c => c.LifeRemoved);
            _pauseListsDirty = false;
        }
        return list.ToArray();
    }

    // ---------------------------------------------------------------- hooks

    private enum Hook { Created, Activated, Begin, Frame, LateFrame, Deactivated, Removed, AppPause, AppQuit }

    private void CallHook(NodeComponent c, Hook hook, bool flag = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.OnCreated(); break;
                case Hook.Activated: c.OnActivated(); break;
                case Hook.Begin: c.OnBegin(); break;
                case Hook.Frame: c.OnFrame(); break;
                case Hook.LateFrame: c.OnLateFrame(); break;
                case Hook.Deactivated: c.OnDeactivated(); break;
                case Hook.Removed: c.OnRemoved(); break;
                case Hook.AppPause: c.OnAppPause(flag); break;
                case Hook.AppQuit: c.OnAppQuit(); break;
            }
        }
        catch (Exception ex)
        {
            // One faulty component must not stop the frame for every other one.
            _host.ReportFailure($"On{hook} of {c}", ex);
        }
    }

    private readonly record struct ComponentKind(bool Frame, bool LateFrame, bool AppPause, bool AppQuit, int Order);
}
