using System.Diagnostics;
using System.Numerics;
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
    /// <summary>While paused only the poll runs; a desktop loop sleeps this long between such frames (about 10 Hz).</summary>
    public const int PAUSED_POLL_MILLISECONDS = 100;

    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly Logger _logger;
    private readonly FrameClock _clock;
    private readonly SceneDirectory _scenes;
    private readonly RoutineScheduler _routines;
    private readonly ComponentLifecycle _lifecycle;
    private readonly EngineModules _modules;
    // The UI's phases as delegates made once: a method group passed each frame would be a new delegate each frame.
    private readonly Action _uiInputPhase;
    private readonly Action _uiDrawPhase;
    private readonly bool _pauseWhenUnfocused;
    private readonly List<Action>[] _phaseHooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
    private readonly List<Action> _flushHooks = new();
    private readonly List<Action> _shutdownHooks = new();

    private readonly List<Node> _destroyAtFrameEnd = new();

    private readonly Node _persistentHolder;
    private Node _sceneHolder;
    private int _nextNodeId;
    private int _nextHolderId;
    private bool _quitRequested;
    private bool _buildingProject;
    // A scene built and composed in the last frame, to be created and initialised in this frame's scene phase.
    private SceneLoad? _startingScene;
    private IContextScope? _startingContext;

    public EngineHost(EngineHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Backend = options.Backend;
        _logger = options.Log ?? new Logger();
        ClockSource = options.ClockSource ?? new StopwatchClockSource();
        TimeProvider = options.TimeProvider ?? TimeProvider.System;
        Random = options.Random ?? new SystemRandom();
        Injection = options.Injection;
        _pauseWhenUnfocused = options.PauseWhenUnfocused;
        _clock = new FrameClock(ClockSource, _logger) { NominalDeltaTime = 1f / Math.Max(1, options.TargetFrameRate) };
        _scenes = new SceneDirectory(this);
        _routines = new RoutineScheduler(this);
        _lifecycle = new ComponentLifecycle(this);
        for (var i = 0; i < _phaseHooks.Length; i++) _phaseHooks[i] = new List<Action>();
        _persistentHolder = new Node(this, "(persistent)", isHolder: true) { IsHeld = false };
        _sceneHolder = new Node(this, "(scene)", isHolder: true) { IsHeld = false };
        _modules = new EngineModules(this, options, _logger, _clock);
        _uiInputPhase = _modules.Ui.RunInputPhase;
        _uiDrawPhase = _modules.Ui.RunDrawPhase;
        // The facades find the host's assets through its modules, so they come after them.
        Animation = new Engine.Animation.AnimationModule(this);
        Particles = new Engine.Particles.ParticleModule(this);
        StateMachines = new Engine.StateMachines.StateMachineModule(this);
    }

    public ILog Log => _logger;

    public InputState Input { get; } = new();

    public AssetRegistry Registry => _modules.Registry;

    public IAssets Assets => _modules.Assets;

    /// <summary>The persistent-data folder; null only for hosts made without a disk.</summary>
    public IStorage? Storage => _modules.Storage;

    /// <summary>The scopes' reflection read on other cores, which the root scope takes from; none when not set.</summary>
    internal Composition.InjectionReadAhead? Injection { get; }

    public IKeyValueStore Settings => _modules.Settings;

    public IApp App => _modules.App;

    public IScreen Screen => _modules.Screen;

    public ModalDialog Dialog => _modules.Dialog;

    public IRenderer2D Renderer2D => _modules.Renderer2D;

    public ITextureFactory Textures => _modules.Textures;

    /// <summary>World drawing: the backend's, or a recording renderer that tests read.</summary>
    public IRenderer3D Renderer3D => _modules.Renderer3D;

    /// <summary>Ray queries against the box colliders of every scene.</summary>
    public IPhysics Physics => PhysicsWorld;

    internal PhysicsWorld PhysicsWorld { get; } = new();

    /// <summary>The world's draw list, which hears of renderers' changes; null until the modules are built.</summary>
    internal SceneDrawList? DrawList { get; set; }

    /// <summary>Tweens and delayed calls, evaluated against the frame clock in phase F9.</summary>
    public TweenEngine Tweens => _modules.Tweens;
    /// <summary>The UI: canvases, layout, pointer events (phase F5) and drawing after the cameras (phase F12).</summary>
    public UiModule Ui => _modules.Ui;

    /// <summary>Animation drivers and clip players, stepped in the animation phase.</summary>
    public Engine.Animation.AnimationModule Animation { get; }

    /// <summary>Particle emitters, stepped in the animation phase after the animators.</summary>
    public Engine.Particles.ParticleModule Particles { get; }

    /// <summary>Machine assets, the action registry, and the machines' every-frame actions.</summary>
    public Engine.StateMachines.StateMachineModule StateMachines { get; }

    /// <summary>Sources, listener and the sound backend (null audio when headless or without a device).</summary>
    public AudioSystem Audio => _modules.Audio;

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
                _lifecycle.CreateHeld(_persistentHolder);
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
            if (wantPause != IsPaused)
            {
                FinishStartingScene();
                SetPaused(wantPause);
            }
            RunPhaseHooks(FramePhase.AppState);
            if (IsPaused) return;

            CurrentPhase = FramePhase.Clock;
            _clock.Advance();
            RunPhaseHooks(FramePhase.Clock);

            CurrentPhase = FramePhase.Scenes;
            RunScenePhase();
            RunPhaseHooks(FramePhase.Scenes);

            CurrentPhase = FramePhase.Begin;
            _lifecycle.RunBegins();
            RunPhaseHooks(FramePhase.Begin);

            CurrentPhase = FramePhase.UiInput;
            // The UI reads the pointer before the dialog serves its callbacks, so a dialog button's callback runs
            // in the frame of its click.
            Guard("UI input", _uiInputPhase);
            RunPhaseHooks(FramePhase.UiInput);

            CurrentPhase = FramePhase.Ticks;
            Guard("project tick hooks", ProjectContext, static c => c.RunTickHooks());
            Guard("scene tick hooks", SceneContext, static c => c.RunTickHooks());
            RunPhaseHooks(FramePhase.Ticks);

            CurrentPhase = FramePhase.Frame;
            _lifecycle.RunFrameList(late: false);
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
            _lifecycle.RunFrameList(late: true);
            RunPhaseHooks(FramePhase.Late);

            CurrentPhase = FramePhase.Draw;
            RunPhaseHooks(FramePhase.Draw);
            // Canvases come after every camera, whoever added a draw hook.
            Guard("UI draw", _uiDrawPhase);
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
        _lifecycle.RunAppPause(paused);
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
        FinishStartingScene();
        _lifecycle.RunAppQuit();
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

    private void RunDestroyAtFrameEnd()
    {
        var guard = 0;
        while (_destroyAtFrameEnd.Count > 0 && guard++ < ComponentLifecycle.PASS_LIMIT)
        {
            var batch = _destroyAtFrameEnd.ToArray();
            _destroyAtFrameEnd.Clear();
            foreach (var n in batch) n.Destroy();
        }
    }

    private void RunPhaseHooks(FramePhase phase)
    {
        var hooks = _phaseHooks[(int)phase];
        for (var i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception ex)
            {
                // The phase is named only here: formatting its name on every call would allocate each frame.
                ReportFailure(phase.ToString(), ex);
            }
        }
    }

    private void RunFlushHooks()
    {
        foreach (var hook in _flushHooks) Guard("flush hook", hook);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>
    /// The scene phase: a scene built in the last frame to start in this one starts; otherwise the next requested
    /// switch begins. One step of switching a frame, so a switch asked for meanwhile waits for the start.
    /// </summary>
    private void RunScenePhase()
    {
        if (_startingScene is not null) FinishStartingScene();
        else if (_scenes.TryTakeDue(_clock.FrameCount, out var load, out var definition)) SwitchScene(load, definition);
    }

    /// <summary>
    /// Starts a scene built to start in the next frame. A pause or the quit calls it first, so that their hooks
    /// find the scene whole, as they would have had it started in one frame.
    /// </summary>
    private void FinishStartingScene()
    {
        if (_startingScene is not { } load) return;
        var scope = _startingContext;
        _startingScene = null;
        _startingContext = null;
        StartScene(load, scope);
    }

    private void SwitchScene(SceneLoad load, SceneDefinition definition)
    {
        // 1. The old scope ends first, so its services unregister while their scene objects still exist.
        EndContext(SceneContext, "scene");
        SceneContext = null;
        // 2. The old scene's nodes go.
        DestroyChildren(_sceneHolder);
        // 3. The new scene is built with its hooks held back.
        _sceneHolder = new Node(this, "(scene " + load.SceneName + ")", isHolder: true);
        SceneTreeChanged();
        var roots = BuildHeld(_sceneHolder, definition);
        // 4. Composition injects every new component before any of them is created.
        var scope = definition.Compose?.Invoke(new ContextBuildRequest(this, roots, ProjectContext, load.SceneName));
        if (!definition.StartsInNextFrame)
        {
            StartScene(load, scope);
            return;
        }
        // Until it starts, the scene has no scope to tick and its held nodes are inert: nothing of it begins,
        // updates, is drawn or is hit.
        _startingScene = load;
        _startingContext = scope;
    }

    private void StartScene(SceneLoad load, IContextScope? scope)
    {
        SceneContext = scope;
        _scenes.ActiveSceneName = load.SceneName;
        // 5. Creation and activation hooks.
        _lifecycle.CreateHeld(_sceneHolder);
        // Walkers that passed over the held nodes (the draw list) look again.
        SceneTreeChanged();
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
        while (holder.Children.Count > 0 && guard++ < ComponentLifecycle.PASS_LIMIT)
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
        root.ReserveComponents(template.RootComponents);
        try
        {
            template.Build(root);
            template.RootComponents = root.ComponentCount;
        }
        catch
        {
            ComponentLifecycle.DiscardHeld(root);
            throw;
        }
        root.Name = template.CloneName;
        if (parent is { IsDestroyed: true })
        {
            _logger.Warning($"Instantiate: the parent \"{parent.Name}\" of \"{root.Name}\" is destroyed; the instance is discarded");
            ComponentLifecycle.DiscardHeld(root);
            return root;
        }
        root.AttachTo(parent ?? TopHolderFor(root));
        if (position is { } p) root.Position = p;
        if (rotation is { } r) root.Rotation = r;
        var parentHeld = root.RawParent!.IsHeld;
        beforeHooks?.Invoke(root);
        if (!parentHeld) _lifecycle.CreateHeld(root);
        return root;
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
    public ListView<Node> SceneRoots => _sceneHolder.Children;

    /// <summary>The nodes kept across scenes (and the project's nodes).</summary>
    public ListView<Node> PersistentRoots => _persistentHolder.Children;

    // ---------------------------------------------------------------- internals used by Node and NodeComponent

    internal int NextNodeId() => ++_nextNodeId;

    /// <summary>
    /// Rises whenever what a walk of the live trees finds may differ: a node added, moved, reordered, switched on
    /// or off or destroyed, a component added or switched. Walkers that run every frame (the draw list) keep
    /// their result while it stands still.
    /// </summary>
    internal long SceneTreeVersion { get; private set; }

    internal void SceneTreeChanged() => SceneTreeVersion++;

    internal int NextHolderId() => --_nextHolderId;

    internal Node TopHolderFor(Node node) => node.KeptAcrossScenes || _buildingProject ? _persistentHolder : _sceneHolder;

    internal bool IsPersistentHolder(Node? node) => node == _persistentHolder;

    [Conditional("DEBUG")]
    internal void AssertMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException("Engine objects are used from the thread that created the host only");
    }

    internal ComponentLifecycle Lifecycle => _lifecycle;

    internal void QueueDestroyAtFrameEnd(Node node) => _destroyAtFrameEnd.Add(node);

    internal void RaiseNodeDestroyed(Node node)
    {
        var handler = NodeDestroyed;
        if (handler is null) return;
        try
        {
            handler(node);
        }
        catch (Exception ex)
        {
            ReportFailure("NodeDestroyed handler", ex);
        }
    }

    // ---------------------------------------------------------------- failures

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

    internal void ReportFailure(string what, Exception ex)
    {
        _logger.Error($"{what} failed: {ex.GetType().Name}: {ex.Message}");
        _logger.Exception(ex);
    }
}
