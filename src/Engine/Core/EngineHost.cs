using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Engine.App;
using Engine.Assets;
using Engine.Audio;
using Engine.Dialogs;
using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Randomness;
using Engine.Routines;
using Engine.Time;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Core;

/// <summary>
/// Owns everything of one running game: the node trees, the frame loop, time, routines, scenes and contexts.
/// Nothing in the engine is static, so several hosts (parallel tests) never share state. Main thread only.
/// </summary>
public sealed class EngineHost
{
    private const int _BEGIN_PASS_LIMIT = 10_000;

    /// <summary>While paused only the poll runs; a desktop loop sleeps this long between such frames (about 10 Hz).</summary>
    public const int PAUSED_POLL_MILLISECONDS = 100;

    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly Logger _logger;
    private readonly FrameClock _clock;
    private readonly SceneDirectory _scenes;
    private readonly RoutineScheduler _routines;
    private readonly bool _pauseWhenUnfocused;
    private readonly Dictionary<Type, ComponentKind> _kinds = new();
    private readonly List<Action>[] _phaseHooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
    private readonly List<Action> _flushHooks = new();
    private readonly List<Action> _shutdownHooks = new();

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
    private readonly List<Node> _destroyAtFrameEnd = new();

    private readonly Node _persistentHolder;
    private Node _sceneHolder;
    private int _nextNodeId;
    private int _nextHolderId;
    private long _nextSequence;
    private bool _quitRequested;
    private bool _buildingProject;

    public EngineHost(EngineHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Backend = options.Backend;
        _logger = options.Log ?? new Logger();
        ClockSource = options.ClockSource ?? new StopwatchClockSource();
        TimeProvider = options.TimeProvider ?? TimeProvider.System;
        Random = options.Random ?? new SystemRandom();
        _pauseWhenUnfocused = options.PauseWhenUnfocused;
        _clock = new FrameClock(ClockSource, _logger) { NominalDeltaTime = 1f / Math.Max(1, options.TargetFrameRate) };
        _scenes = new SceneDirectory(this);
        _routines = new RoutineScheduler(this);
        for (var i = 0; i < _phaseHooks.Length; i++) _phaseHooks[i] = new List<Action>();
        _persistentHolder = new Node(this, "(persistent)", isHolder: true) { IsHeld = false };
        _sceneHolder = new Node(this, "(scene)", isHolder: true) { IsHeld = false };
        WirePlatform(options);
        WireAudio(options);
        Animation = new Engine.Animation.AnimationModule(this);
        Particles = new Engine.Particles.ParticleModule(this);
        StateMachines = new Engine.StateMachines.StateMachineModule(this);
    }

    public ILog Log => _logger;

    public InputState Input { get; } = new();

    public AssetRegistry Registry { get; private set; } = null!;

    public IAssets Assets { get; private set; } = null!;

    /// <summary>The persistent-data folder; null only for hosts made without a disk.</summary>
    public IStorage? Storage { get; private set; }

    public IKeyValueStore Settings { get; private set; } = null!;

    public IApp App { get; private set; } = null!;

    public IScreen Screen { get; private set; } = null!;

    public ModalDialog Dialog { get; private set; } = null!;

    public IRenderer2D Renderer2D { get; private set; } = null!;

    public ITextureFactory Textures { get; private set; } = null!;

    /// <summary>World drawing: the backend's, or a recording renderer that tests read.</summary>
    public IRenderer3D Renderer3D { get; private set; } = null!;

    /// <summary>Ray queries against the box colliders of every scene.</summary>
    public IPhysics Physics => PhysicsWorld;

    internal PhysicsWorld PhysicsWorld { get; } = new();

    /// <summary>Tweens and delayed calls, evaluated against the frame clock in phase F9.</summary>
    public TweenEngine Tweens { get; private set; } = null!;
    /// <summary>The UI: canvases, layout, pointer events (phase F5) and drawing after the cameras (phase F12).</summary>
    public UiModule Ui { get; private set; } = null!;

    /// <summary>
    /// Hands the platform modules their frame phases: input is read right after the poll, dialog callbacks
    /// are served with the UI input, stored settings are flushed at the end of a frame and at quit, and a quit
    /// asked of the application takes effect at the end of the frame that asked.
    /// </summary>
    private void WirePlatform(EngineHostOptions options)
    {
        var inputSource = options.Input;
        Registry = options.Registry ?? new AssetRegistry();
        Assets = new Engine.Assets.Assets(Registry, options.ResourceRoot ?? Engine.Assets.Assets.DefaultRoot, _logger);
        Storage = options.Storage;
        Settings = options.Settings ?? new MemoryKeyValueStore();
        App = options.App ?? new HeadlessApp(_logger);
        Screen = options.Screen ?? new HeadlessScreen();
        Dialog = new ModalDialog(_logger);
        Renderer2D = options.Renderer2D ?? new RecordingRenderer2D(() => Screen.Width, () => Screen.Height);
        Textures = options.Textures ?? new PixelTextureFactory();
        Renderer3D = options.Renderer3D ?? new RecordingRenderer3D();
        Tweens = new TweenEngine(_logger, Random)
        {
            // A tween whose target or owner died is killed without completing; nodes die at once, components with them.
            IsDead = o => o switch
            {
                Node n => n.IsDestroyed,
                NodeComponent c => c.Node.IsDestroyed,
                Material m => m.IsDestroyed,
                _ => false,
            },
        };
        // New tweens start at this frame's time, whichever phase creates them.
        AddPhaseHook(FramePhase.Clock, () => Tweens.SetClock(_clock.Time, _clock.UnscaledTime));
        AddPhaseHook(FramePhase.Tweens, () => Tweens.Advance(_clock.Time, _clock.UnscaledTime));
        Ui = new UiModule(this);
        if (Renderer2D is RecordingRenderer2D recording) AddPhaseHook(FramePhase.Clock, recording.Clear);
        AddPhaseHook(FramePhase.Poll, () => Input.BeginFrame(inputSource?.NextFrame() ?? InputSnapshot.Empty));
        AddPhaseHook(FramePhase.UiInput, Dialog.ServeCallbacks);
        // The world is drawn first in F12, so the UI's canvases (hooked later) come over it.
        var drawList = new SceneDrawList(this, Renderer3D);
        AddPhaseHook(FramePhase.Draw, drawList.Render);
        AddPhaseHook(FramePhase.EndOfFrame, () =>
        {
            if (App.QuitRequested) RequestQuit();
        });
        AddFlushHook(Settings.Flush);
    }


    /// <summary>
    /// Sound: voices move on right after the clock, gains are mixed once objects have moved in the late phase,
    /// a pause silences the device, and the device closes at quit after every node is gone.
    /// </summary>
    private void WireAudio(EngineHostOptions options)
    {
        Audio = new AudioSystem(options.Audio ?? new NullAudio(), _logger);
        if (Assets is Engine.Assets.Assets files) Audio.AddLoaderTo(files);
        AddPhaseHook(FramePhase.AppState, () => Audio.SetSuspended(IsPaused));
        AddPhaseHook(FramePhase.Clock, () => Audio.Advance(_clock.UnscaledDeltaTime));
        AddPhaseHook(FramePhase.Late, Audio.Mix);
        AddShutdownHook(Audio.Close);
    }

    /// <summary>Animation drivers and clip players, stepped in the animation phase.</summary>
    public Engine.Animation.AnimationModule Animation { get; }

    /// <summary>Particle emitters, stepped in the animation phase after the animators.</summary>
    public Engine.Particles.ParticleModule Particles { get; }

    /// <summary>Machine assets, the action registry, and the machines' every-frame actions.</summary>
    public Engine.StateMachines.StateMachineModule StateMachines { get; }

    /// <summary>Sources, listener and the sound backend (null audio when headless or without a device).</summary>
    public AudioSystem Audio { get; private set; } = null!;

    public IFrameClock Clock => _clock;

    public IClockSource ClockSource { get; }

    /// <summary>The wall clock (UTC); tests drive a <see cref="ManualTimeProvider"/>.</summary>
    public TimeProvider TimeProvider { get; }

    public IRandom Random { get; }

    public IBackend Backend { get; }

    public IScenes Scenes => _scenes;

    public IRoutines Routines => _routines;

    internal RoutineScheduler RoutineScheduler => _routines;

    /// <summary>The project's scope, once the project definition has been composed.</summary>
    public IContextScope? ProjectContext { get; private set; }

    /// <summary>The active scene's scope.</summary>
    public IContextScope? SceneContext { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>Started and not yet quit.</summary>
    public bool IsRunning => IsStarted && !HasQuit;

    public bool IsPaused { get; private set; }

    public bool HasQuit { get; private set; }

    public bool IsQuitRequested => _quitRequested;

    /// <summary>The phase now running; null between frames.</summary>
    public FramePhase? CurrentPhase { get; private set; }

    /// <summary>
    /// Raised once for every node of a destroyed subtree, after its OnRemoved hooks, so that modules can drop
    /// what the node owned or was the target of (tweens, delayed calls).
    /// </summary>
    public event Action<Node>? NodeDestroyed;

    // ---------------------------------------------------------------- start, hooks

    /// <summary>
    /// Builds the project context (its nodes, composition, creation hooks, initialise hooks) and queues the
    /// first scene, which loads in the first frame. <see cref="Step"/> starts an unstarted host on its own.
    /// </summary>
    public void Start(ProjectDefinition? project = null, string? firstScene = null)
    {
        AssertMainThread();
        if (IsStarted) throw new InvalidOperationException("The host is already started");
        IsStarted = true;
        if (project is not null)
        {
            // Top-level nodes made while the project is built (a template the composer instantiates) are the
            // project's and live for the run.
            _buildingProject = true;
            try
            {
                _persistentHolder.IsHeld = true;
                var roots = BuildHeld(_persistentHolder, project);
                ProjectContext = project.Compose?.Invoke(new ContextBuildRequest(this, roots, null, null));
                CreateHeld(_persistentHolder);
            }
            finally
            {
                _persistentHolder.IsHeld = false;
                _buildingProject = false;
            }
            ProjectContext?.RunInitializeHooks();
        }
        if (firstScene is not null) _scenes.LoadAsync(firstScene);
    }

    /// <summary>
    /// Adds work to a phase. Hooks run after the phase's own work, in the order added, except in
    /// <see cref="FramePhase.Draw"/>, where they run before the backend presents.
    /// </summary>
    public void AddPhaseHook(FramePhase phase, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _phaseHooks[(int)phase].Add(hook);
    }

    /// <summary>Writes pending state to disk (stored settings): at the end of every frame, after pausing, and at quit.</summary>
    public void AddFlushHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _flushHooks.Add(hook);
    }

    /// <summary>Releases a module at quit, after the last flush and before the backend closes (audio).</summary>
    public void AddShutdownHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _shutdownHooks.Add(hook);
    }

    /// <summary>Quits at the end of the current frame (or at the start of the next one between frames).</summary>
    public void RequestQuit() => _quitRequested = true;

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame: phases F0 to F13, or only F0 and F1 while paused.</summary>
    public void Step()
    {
        AssertMainThread();
        if (!IsStarted) Start();
        if (HasQuit) return;
        try
        {
            CurrentPhase = FramePhase.Poll;
            var poll = Backend.Poll();
            RunPhaseHooks(FramePhase.Poll);
            if (poll.CloseRequested) _quitRequested = true;

            CurrentPhase = FramePhase.AppState;
            if (_quitRequested)
            {
                RunQuit();
                return;
            }
            var wantPause = poll.Minimized || (_pauseWhenUnfocused && !poll.Focused);
            if (wantPause != IsPaused) SetPaused(wantPause);
            RunPhaseHooks(FramePhase.AppState);
            if (IsPaused) return;

            CurrentPhase = FramePhase.Clock;
            _clock.Advance();
            RunPhaseHooks(FramePhase.Clock);

            CurrentPhase = FramePhase.Scenes;
            if (_scenes.TryTakeDue(_clock.FrameCount, out var load, out var definition)) SwitchScene(load, definition);
            RunPhaseHooks(FramePhase.Scenes);

            CurrentPhase = FramePhase.Begin;
            RunBegins();
            RunPhaseHooks(FramePhase.Begin);

            CurrentPhase = FramePhase.UiInput;
            // The UI reads the pointer before the dialog serves its callbacks, so a dialog button's callback runs
            // in the frame of its click.
            Guard("UI input", Ui.RunInputPhase);
            RunPhaseHooks(FramePhase.UiInput);

            CurrentPhase = FramePhase.Ticks;
            Guard("project tick hooks", ProjectContext, static c => c.RunTickHooks());
            Guard("scene tick hooks", SceneContext, static c => c.RunTickHooks());
            RunPhaseHooks(FramePhase.Ticks);

            CurrentPhase = FramePhase.Frame;
            RunFrameList(late: false);
            RunPhaseHooks(FramePhase.Frame);

            CurrentPhase = FramePhase.Routines;
            _routines.ResumeWaiting();
            RunPhaseHooks(FramePhase.Routines);

            CurrentPhase = FramePhase.Tweens;
            RunPhaseHooks(FramePhase.Tweens);

            CurrentPhase = FramePhase.Animation;
            RunPhaseHooks(FramePhase.Animation);

            CurrentPhase = FramePhase.Late;
            Guard("project late-tick hooks", ProjectContext, static c => c.RunLateTickHooks());
            Guard("scene late-tick hooks", SceneContext, static c => c.RunLateTickHooks());
            RunFrameList(late: true);
            RunPhaseHooks(FramePhase.Late);

            CurrentPhase = FramePhase.Draw;
            RunPhaseHooks(FramePhase.Draw);
            // Canvases come after every camera, whoever added a draw hook.
            Guard("UI draw", Ui.RunDrawPhase);
            Backend.Present();

            CurrentPhase = FramePhase.EndOfFrame;
            _routines.ResumeEndOfFrame();
            RunDestroyAtFrameEnd();
            RunPhaseHooks(FramePhase.EndOfFrame);
            RunFlushHooks();

            if (_quitRequested) RunQuit();
        }
        finally
        {
            CurrentPhase = null;
        }
    }

    private void SetPaused(bool paused)
    {
        IsPaused = paused;
        foreach (var c in SnapshotInCreationOrder(_pauseList))
        {
            if (c.IsLive) CallHook(c, Hook.AppPause, paused);
        }
        Guard("project pause hooks", ProjectContext, c => c.RunPauseHooks(paused));
        Guard("scene pause hooks", SceneContext, c => c.RunPauseHooks(paused));
        if (paused)
        {
            // The player may never come back to a minimised window: what the pause hooks wrote must reach disk.
            RunFlushHooks();
        }
        else
        {
            _clock.UseNominalDeltaNext();
        }
    }

    private void RunQuit()
    {
        foreach (var c in SnapshotInCreationOrder(_quitList))
        {
            if (c.IsLive) CallHook(c, Hook.AppQuit);
        }
        Guard("project quit hooks", ProjectContext, static c => c.RunQuitHooks());
        Guard("scene quit hooks", SceneContext, static c => c.RunQuitHooks());

        EndContext(SceneContext, "scene");
        SceneContext = null;
        DestroyChildren(_sceneHolder);

        EndContext(ProjectContext, "project");
        ProjectContext = null;
        DestroyChildren(_persistentHolder);

        RunFlushHooks();
        foreach (var hook in _shutdownHooks) Guard("shutdown hook", hook);
        Guard("backend close", Backend.Close);
        HasQuit = true;
    }

    private void RunBegins()
    {
        var passes = 0;
        while (_beginQueue.Count > 0)
        {
            if (++passes > _BEGIN_PASS_LIMIT)
            {
                _logger.Error($"OnBegin keeps creating components: stopped after {_BEGIN_PASS_LIMIT} passes; {_beginQueue.Count} wait for the next frame");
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

    private void RunFrameList(bool late)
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
        foreach (var c in snapshot)
        {
            // Components that died or stopped earlier in this loop are skipped; ones created in it wait
            // for their OnBegin in the next frame.
            if (c.LifeRemoved || !c.LifeBegun || !c.IsLive) continue;
            CallHook(c, hook);
        }
    }

    private void RunDestroyAtFrameEnd()
    {
        var guard = 0;
        while (_destroyAtFrameEnd.Count > 0 && guard++ < _BEGIN_PASS_LIMIT)
        {
            var batch = _destroyAtFrameEnd.ToArray();
            _destroyAtFrameEnd.Clear();
            foreach (var n in batch) n.Destroy();
        }
    }

    private void RunPhaseHooks(FramePhase phase)
    {
        var hooks = _phaseHooks[(int)phase];
        for (var i = 0; i < hooks.Count; i++) Guard(phase.ToString(), hooks[i]);
    }

    private void RunFlushHooks()
    {
        foreach (var hook in _flushHooks) Guard("flush hook", hook);
    }

    // ---------------------------------------------------------------- scenes

    private void SwitchScene(SceneLoad load, SceneDefinition definition)
    {
        // 1. The old scope ends first, so its services unregister while their scene objects still exist.
        EndContext(SceneContext, "scene");
        SceneContext = null;
        // 2. The old scene's nodes go.
        DestroyChildren(_sceneHolder);
        // 3. The new scene is built with its hooks held back.
        _sceneHolder = new Node(this, "(scene " + load.SceneName + ")", isHolder: true);
        _scenes.ActiveSceneName = load.SceneName;
        var roots = BuildHeld(_sceneHolder, definition);
        // 4. Composition injects every new component before any of them is created.
        SceneContext = definition.Compose?.Invoke(new ContextBuildRequest(this, roots, ProjectContext, load.SceneName));
        // 5. Creation and activation hooks.
        CreateHeld(_sceneHolder);
        // 6. Initialise hooks, after the nodes exist.
        SceneContext?.RunInitializeHooks();
        // 7. Announce; routines waiting on the load resume in this frame's routines phase.
        load.IsDone = true;
        try
        {
            _scenes.RaiseLoaded(load.SceneName);
        }
        catch (Exception ex)
        {
            ReportFailure("SceneLoaded handler", ex);
        }
    }

    private IReadOnlyList<Node> BuildHeld(Node holder, ContextDefinition definition)
    {
        definition.Build?.Invoke(holder);
        return holder.Children.ToArray();
    }

    private void EndContext(IContextScope? context, string what)
    {
        if (context is null) return;
        Guard(what + " context end", context, static c => c.End());
    }

    private void DestroyChildren(Node holder)
    {
        // Hooks of dying nodes may create new top-level nodes in the same holder; those go too.
        var guard = 0;
        while (holder.Children.Count > 0 && guard++ < _BEGIN_PASS_LIMIT)
        {
            foreach (var n in holder.Children.ToArray()) n.Destroy();
        }
    }

    // ---------------------------------------------------------------- templates

    /// <summary>Instantiates a template without injection.</summary>
    public Node Instantiate(Template template, Node? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Instantiate(template, parent, position, rotation, beforeHooks: null);

    /// <summary>
    /// Instantiates a template: (1) a root with hooks held back, (2) the builder, (3) the "(Clone)" name,
    /// (4) placement (builder's local values, or the given world position and rotation), (5)
    /// <paramref name="beforeHooks"/> (the injector) on the whole tree, (6) creation and activation hooks.
    /// Under a parent that is itself still being built, the hooks wait for that parent's creation pass.
    /// </summary>
    public Node Instantiate(Template template, Node? parent, Vector3? position, Quaternion? rotation, Action<Node>? beforeHooks)
    {
        ArgumentNullException.ThrowIfNull(template);
        AssertMainThread();
        if (parent is not null && parent.Host != this) throw new ArgumentException("The parent belongs to another host", nameof(parent));
        var root = new Node(this, template.Name, isHolder: false);
        try
        {
            template.Build(root);
        }
        catch
        {
            DiscardHeld(root);
            throw;
        }
        root.Name = template.Name + "(Clone)";
        if (parent is { IsDestroyed: true })
        {
            _logger.Warning($"Instantiate: the parent \"{parent.Name}\" of \"{root.Name}\" is destroyed; the instance is discarded");
            DiscardHeld(root);
            return root;
        }
        root.AttachTo(parent ?? TopHolderFor(root));
        if (position is { } p) root.Position = p;
        if (rotation is { } r) root.Rotation = r;
        var parentHeld = root.RawParent!.IsHeld;
        beforeHooks?.Invoke(root);
        if (!parentHeld) CreateHeld(root);
        return root;
    }

    private void DiscardHeld(Node root)
    {
        var nodes = new List<Node>();
        root.CollectPreOrder(nodes);
        foreach (var n in nodes) n.MarkDestroyed();
        root.DetachFromParent();
    }

    /// <summary>Runs the creation pass over a held subtree: OnCreated for all, then OnActivated for live ones.</summary>
    private void CreateHeld(Node root)
    {
        var nodes = new List<Node>();
        root.CollectPreOrder(nodes);
        var pending = new List<NodeComponent>();
        foreach (var n in nodes)
        {
            n.IsHeld = false;
            if (n.IsDestroyed) continue;
            foreach (var c in n.Components)
            {
                if (!c.LifeCreated) pending.Add(c);
            }
        }
        foreach (var c in pending)
        {
            if (c.LifeCreated || c.Node.IsDestroyed) continue;
            CreateComponent(c);
        }
        SyncActivation(root);
        // Nodes asked to be kept while they were still held move out now that they exist.
        foreach (var n in nodes)
        {
            if (n.KeptAcrossScenes && !n.IsDestroyed && !IsPersistentHolder(n.RawParent)) n.KeepAcrossScenes();
        }
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>Every component of type T in the active scene and the persistent nodes, in pre-order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var n in _sceneHolder.Children)
        {
            if (!n.IsDestroyed && (includeInactive || n.ActiveSelf)) Node.CollectComponents(n, found, includeInactive);
        }
        foreach (var n in _persistentHolder.Children)
        {
            if (!n.IsDestroyed && (includeInactive || n.ActiveSelf)) Node.CollectComponents(n, found, includeInactive);
        }
        return found;
    }

    /// <summary>The active scene's top-level nodes.</summary>
    public IReadOnlyList<Node> SceneRoots => _sceneHolder.Children;

    /// <summary>The nodes kept across scenes (and the project's nodes).</summary>
    public IReadOnlyList<Node> PersistentRoots => _persistentHolder.Children;

    // ---------------------------------------------------------------- internals used by Node and NodeComponent

    internal int NextNodeId() => ++_nextNodeId;

    internal int NextHolderId() => --_nextHolderId;

    internal Node TopHolderFor(Node node) => node.KeptAcrossScenes || _buildingProject ? _persistentHolder : _sceneHolder;

    internal bool IsPersistentHolder(Node? node) => node == _persistentHolder;

    [Conditional("DEBUG")]
    internal void AssertMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException("Engine objects are used from the thread that created the host only");
    }

    internal void OnComponentAdded(NodeComponent c)
    {
        var node = c.Node;
        if (node.IsHeld || node.IsDestroyed) return;
        CreateComponent(c);
        SyncComponent(c);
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

    /// <summary>Fires OnActivated / OnDeactivated wherever a component's liveness changed in this subtree.</summary>
    internal void SyncActivation(Node root)
    {
        if (root.IsHeld) return;
        var nodes = new List<Node>();
        root.CollectPreOrder(nodes);
        foreach (var n in nodes)
        {
            if (n.IsHeld || n.Components.Count == 0) continue;
            foreach (var c in n.Components.ToArray()) SyncComponent(c);
        }
    }

    internal void SyncComponent(NodeComponent c)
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
            _routines.StopAll(c);
        }
    }

    internal void DestroyTree(Node root)
    {
        var nodes = new List<Node>();
        root.CollectPreOrder(nodes);
        foreach (var n in nodes) n.MarkDestroyed();
        foreach (var n in nodes)
        {
            foreach (var c in n.Components.ToArray())
            {
                if (!c.LifeActivated) continue;
                c.LifeActivated = false;
                CallHook(c, Hook.Deactivated);
                _routines.StopAll(c);
            }
        }
        foreach (var n in nodes)
        {
            foreach (var c in n.Components.ToArray())
            {
                if (!c.LifeCreated || c.LifeRemoved) continue;
                CallHook(c, Hook.Removed);
                c.LifeRemoved = true;
                _frameListChanged = true;
                _lateListChanged = true;
                _pauseListsDirty = true;
            }
        }
        foreach (var n in nodes)
        {
            foreach (var c in n.Components) _routines.StopAll(c);
            _routines.StopAll(n);
        }
        var handler = NodeDestroyed;
        if (handler is not null)
        {
            foreach (var n in nodes)
            {
                try
                {
                    handler(n);
                }
                catch (Exception ex)
                {
                    ReportFailure("NodeDestroyed handler", ex);
                }
            }
        }
        root.DetachFromParent();
    }

    internal void QueueDestroyAtFrameEnd(Node node) => _destroyAtFrameEnd.Add(node);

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

    // ---------------------------------------------------------------- failures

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
            ReportFailure($"On{hook} of {c}", ex);
        }
    }

    private void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportFailure(what, ex);
        }
    }

    private void Guard<T>(string what, T? target, Action<T> action) where T : class
    {
        if (target is null) return;
        try
        {
            action(target);
        }
        catch (Exception ex)
        {
            ReportFailure(what, ex);
        }
    }

    private void ReportFailure(string what, Exception ex)
    {
        _logger.Error($"{what} failed: {ex.GetType().Name}: {ex.Message}");
        _logger.Exception(ex);
    }

    private readonly record struct ComponentKind(bool Frame, bool LateFrame, bool AppPause, bool AppQuit, int Order);
}
