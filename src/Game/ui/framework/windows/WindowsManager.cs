using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Ui;

namespace Core;

/// <summary>
/// The one window service of a scene with windows. Requests wait in a queue (urgent ones at its front) while any
/// window is open, and at most one queued window opens per frame; <see cref="WindowArguments.OpenType.OnTop"/>
/// opens at once above the others. Open windows lock the board camera and input through counters, hand the HUD
/// their masks, and announce their opening and closing through the class-level events.
/// </summary>
public sealed class WindowsManager : IInitializeHook, ITickHook, IDisposable
{
    private readonly Template _uiRootTemplate;
    private readonly Template? _hudTemplate;

    [Injected] private WindowFactory _windowFactory = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private HudManager _hudManager = null!;
    [Injected] private ILog _log = null!;

    private readonly LinkedList<WindowOpenRequest> _openWindowQueue = new();
    private readonly List<Window> _openedWindows = new();
    private readonly Dictionary<Window, OpenedWindow> _states = new();
    private readonly Dictionary<Type, Stack<Window>> _windowsPool = new();

    private Node? _windowRoot;
    private Node? _hudRoot;
    private Node? _tutorialRoot;
    private Node? _tutorialPanelRoot;
    private UiCanvas? _uiCanvas;
    private Node? _blockInputObject;

    private int _cameraLockCount;
    private int _gameInputLockCount;
    private int _lockInputUICounter;
    private bool _disposed;

    // Facts of this assembly, the same for every host: found once, on first need.
    private static readonly Lazy<Dictionary<string, Type>> _windowClassesByName = new(() => typeof(BaseVellomirWindow).Assembly.GetTypes()
        .Where(t => t.IsClass && !t.IsAbstract && typeof(BaseVellomirWindow).IsAssignableFrom(t))
        .GroupBy(t => t.Name, StringComparer.Ordinal)
        .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    /// <param name="uiRootTemplate">The UI root: its <see cref="WindowsManagerInitializer"/> names the roots.</param>
    /// <param name="hudTemplate">The scene's HUD, made under the HUD root; none in scenes without a HUD.</param>
    public WindowsManager(Template uiRootTemplate, Template? hudTemplate = null)
    {
        _uiRootTemplate = uiRootTemplate ?? throw new ArgumentNullException(nameof(uiRootTemplate));
        _hudTemplate = hudTemplate;
    }

    private static WindowEvents Events => Ambient<WindowEvents>.Current;

    public static event Action<Window>? OnWindowOpenStarted
    {
        add => Events.OpenStarted += value;
        remove => Events.OpenStarted -= value;
    }

    /// <summary>Raised one frame after the window's own open completed.</summary>
    public static event Action<Window>? OnWindowOpenCompleted
    {
        add => Events.OpenCompleted += value;
        remove => Events.OpenCompleted -= value;
    }

    public static event Action<Window>? OnWindowCloseStarted
    {
        add => Events.CloseStarted += value;
        remove => Events.CloseStarted -= value;
    }

    /// <summary>Raised after the window's own close completed, just before it is destroyed.</summary>
    public static event Action<Window>? OnWindowCloseCompleted
    {
        add => Events.CloseCompleted += value;
        remove => Events.CloseCompleted -= value;
    }

    /// <summary>Raised after a request joined the queue (not for windows opened on top at once).</summary>
    public static event Action? OnWindowQueued
    {
        add => Events.Queued += value;
        remove => Events.Queued -= value;
    }

    public Node? WindowRoot => _windowRoot;
    public Node? HudRoot => _hudRoot;
    public Node? TutorialRoot => _tutorialRoot;
    public Node? TutorialPanelRoot => _tutorialPanelRoot;
    public UiCanvas? UICanvas => _uiCanvas;
    public Node? MapNotificatorRoot { get; set; }

    /// <summary>While false, opening and closing windows leave the HUD alone (the tutorial takes it over).</summary>
    public bool CanManageHud { get; set; } = true;

    public bool IsBusy => _openedWindows.Count + _openWindowQueue.Count > 0;
    public bool IsAnyWindowOpened => _openedWindows.Count > 0;
    public bool IsAnyWindowQueued => _openWindowQueue.Count > 0;

    public bool IsCameraLocked => _cameraLockCount > 0;

    /// <summary>
    /// How far the interface reaches over a board the player can still use, in screen pixels: from the top the HUD's
    /// top bar while it is there, from the bottom the highest open window that leaves the board usable above it.
    /// </summary>
    public void GetBoardCover(float screenHeight, out float top, out float bottom)
    {
        top = 0f;
        bottom = 0f;
        UiRect? bar = null;
        var panels = _hudManager.Panels;
        for (var i = 0; i < panels.Count && bar is null; i++)
        {
            if (panels[i] is { PanelId: HudPanelFlag.TopPanel } panel && panel.Node.ActiveInHierarchy) bar = panel.Node.Get<UiRect>();
        }
        if (bar is not null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            bar.GetWorldCorners(corners);
            top = Math.Clamp(screenHeight - MathF.Min(corners[0].Y, corners[3].Y), 0f, screenHeight);
        }
        for (var i = 0; i < _openedWindows.Count; i++) bottom = MathF.Max(bottom, _openedWindows[i].BoardCoverHeight);
    }
    public bool IsGameInputLocked => _gameInputLockCount > 0;
    public bool IsInputUILocked => _lockInputUICounter > 0;

    internal int InputUILockCount => _lockInputUICounter;

    // ---------------------------------------------------------------- life

    public void Initialize()
    {
        var root = _instantiator.Instantiate(_uiRootTemplate);
        var initializer = root.GetInChildren<WindowsManagerInitializer>(includeInactive: true);
        if (initializer is null)
        {
            _log.Error("[ WindowsManager ] The UI root template " + _uiRootTemplate.Path + " has no WindowsManagerInitializer");
            return;
        }
        _windowRoot = initializer.WindowsRoot;
        _hudRoot = initializer.HudRoot;
        _tutorialRoot = initializer.TutorialRoot;
        _tutorialPanelRoot = initializer.TutorialPanelRoot;
        _blockInputObject = initializer.BlockInputObject;
        _uiCanvas = initializer.UiCanvas;
        MapNotificatorRoot = initializer.MapNotificatorRoot;
        _blockInputObject?.SetActive(_lockInputUICounter > 0);
        if (_hudTemplate is not null)
        {
            var hud = _instantiator.Instantiate(_hudTemplate, _hudRoot);
            hud.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The scene is ending: its windows are about to be destroyed with it, which is no longer news.</summary>
    public void Dispose() => _disposed = true;

    public void Tick()
    {
        // Closing windows count as open: the next one waits until the close animation is over.
        if (_openedWindows.Count > 0) return;
        for (var node = _openWindowQueue.First; node is not null; node = node.Next)
        {
            if (!IsAllowed(node.Value)) continue;
            _openWindowQueue.Remove(node);
            DoOpen(node.Value);
            return;
        }
    }

    // ---------------------------------------------------------------- opening

    public void Open<T>(WindowArguments? arguments = null, Func<bool>? allowOpenCallback = null,
        Action<Window>? onOpenCallback = null, Node? parent = null) where T : Window =>
        Open(typeof(T), arguments, allowOpenCallback, onOpenCallback, parent);

    public void Open(Type windowType, WindowArguments? arguments = null, Func<bool>? allowOpenCallback = null,
        Action<Window>? onOpenCallback = null, Node? parent = null)
    {
        if (windowType is null || windowType.IsAbstract || !typeof(Window).IsAssignableFrom(windowType))
        {
            _log.Warning("Warning! Can't open window for request: " + (windowType?.Name ?? "null"));
            return;
        }
        // One window of a class at a time: open, closing or queued.
        foreach (var window in _openedWindows)
        {
            if (window.GetType() == windowType) return;
        }
        foreach (var queued in _openWindowQueue)
        {
            if (queued.WindowType == windowType) return;
        }
        // Every caller passes arguments; a request without them opens with the plain defaults rather than failing.
        arguments ??= new DefaultArguments();
        var request = new WindowOpenRequest(windowType, arguments, allowOpenCallback, onOpenCallback, parent);
        switch (arguments.OpenTypeValue)
        {
            case WindowArguments.OpenType.HighPriority:
                _openWindowQueue.AddFirst(request);
                break;
            case WindowArguments.OpenType.Default:
                _openWindowQueue.AddLast(request);
                break;
            case WindowArguments.OpenType.OnTop:
                DoOpen(request);
                return;
            default:
                return;
        }
        Raise(Events.Queued);
    }

    private bool IsAllowed(WindowOpenRequest request)
    {
        if (request.AllowOpenCallback is null) return true;
        try
        {
            return request.AllowOpenCallback();
        }
        catch (Exception e)
        {
            _log.Exception(e);
            return false;
        }
    }

    private void DoOpen(WindowOpenRequest request)
    {
        var window = TakeFromPool(request.WindowType) ?? _windowFactory.Create(request.WindowType, request.Parent);
        if (window is null)
        {
            _log.Warning("Warning! Can't open window for request: " + request.WindowType.Name);
            return;
        }
        var arguments = request.Arguments;
        window.Arguments = arguments;
        window.IsClosing = false;
        window.Node.SetAsLastSibling();
        var state = new OpenedWindow(window);
        _states[window] = state;
        _openedWindows.Add(window);
        UpdateLessonLayers();

        if (request.OnOpenCallback is { } onOpen) Guard(() => onOpen(window));
        Guard(window.OnOpenStarted);
        if (CanManageHud && window is BaseVellomirWindow shown) _hudManager.ShowPanels(shown.ShowedPanel, shown.ShowedWidgets, false);
        Raise(Events.OpenStarted, window);
        // A listener may already have closed it: then it takes no locks it would never give back.
        if (state.Closing) return;

        if (arguments.BlockCameraInput)
        {
            LockCamera();
            state.CameraLocked = true;
        }
        if (arguments.BlockGameInput)
        {
            LockGameInput();
            state.GameInputLocked = true;
        }
        state.Opening = true;
        var animation = window.OpenWindowAnimation;
        if (animation is null)
        {
            CompleteOpen(state);
            return;
        }
        if (arguments.BlockInputOnAnimation)
        {
            LockUIInput();
            state.UiInputLocked = true;
        }
        animation.Animate(window, _ => CompleteOpen(state));
    }

    private void CompleteOpen(OpenedWindow state)
    {
        // Once only, and never for a window whose close has begun meanwhile.
        if (!state.Opening) return;
        state.Opening = false;
        ReleaseAnimationLock(state);
        var window = state.Window;
        if (state.Closing || window.Node.IsDestroyed) return;
        Guard(window.OnOpenCompleted);
        if (state.Closing || !window.IsLive) return;
        window.Run(RaiseOpenCompletedNextFrame(state));
    }

    // Owned by the window: a window destroyed before the next frame never announces its open.
    private IEnumerator<Wait?> RaiseOpenCompletedNextFrame(OpenedWindow state)
    {
        yield return Wait.NextFrame;
        if (!state.Closing) Raise(Events.OpenCompleted, state.Window);
    }

    private Window? TakeFromPool(Type windowType)
    {
        if (!_windowsPool.TryGetValue(windowType, out var pool)) return null;
        while (pool.TryPop(out var window))
        {
            if (window.Node.IsDestroyed) continue;
            window.Node.SetActive(true);
            return window;
        }
        return null;
    }

    // ---------------------------------------------------------------- closing

    public void CloseWindow(Window? window)
    {
        if (window is null || !_states.TryGetValue(window, out var state) || state.Closing)
        {
            _log.Warning("Warning! Tried to close not opened or unknown window!");
            return;
        }
        state.Closing = true;
        window.IsClosing = true;
        if (state.Opening)
        {
            // Closed while still opening: the open animation stops here and its input lock goes with it.
            state.Opening = false;
            window.OpenWindowAnimation?.Stop();
            ReleaseAnimationLock(state);
        }
        Guard(window.OnCloseStarted);
        Raise(Events.CloseStarted, window);
        ReleaseWindowLocks(state);
        var animation = window.CloseWindowAnimation;
        if (animation is null || window.Node.IsDestroyed)
        {
            HandleWindowClose(window);
            return;
        }
        animation.Animate(window, HandleWindowClose);
    }

    /// <summary>Closes the first open window, in opening order, whose class's short name is <paramref name="windowName"/>.</summary>
    public void CloseWindow(string windowName) => CloseWindow(FindToClose(w => w.GetType().Name == windowName));

    /// <summary>Closes the first open window that is a <typeparamref name="T"/>.</summary>
    public void CloseWindow<T>() where T : Window => CloseWindow(FindToClose(w => w is T));

    /// <summary>Closes every open window, oldest first; queued requests stay queued.</summary>
    public void CloseAll()
    {
        foreach (var window in _openedWindows.ToArray())
        {
            if (_states.TryGetValue(window, out var state) && !state.Closing) CloseWindow(window);
        }
    }

    // A window already closing is passed over for one that is not; with none left the close warns as usual.
    private Window? FindToClose(Func<Window, bool> match)
    {
        Window? closing = null;
        foreach (var window in _openedWindows)
        {
            if (!match(window)) continue;
            if (!window.IsClosing) return window;
            closing ??= window;
        }
        return closing;
    }

    private void HandleWindowClose(Window window)
    {
        if (!_states.Remove(window)) return;
        _openedWindows.Remove(window);
        UpdateLessonLayers();
        RestoreHud();
        Guard(window.OnCloseCompleted);
        Raise(Events.CloseCompleted, window);
        if (window.Node.IsDestroyed) return;
        if (window.IsPoolable)
        {
            window.Node.SetActive(false);
            if (!_windowsPool.TryGetValue(window.GetType(), out var pool)) _windowsPool[window.GetType()] = pool = new Stack<Window>();
            pool.Push(window);
            return;
        }
        window.Node.Destroy();
    }

    private void RestoreHud()
    {
        if (!CanManageHud) return;
        if (!IsBusy)
        {
            _hudManager.ShowAllPanels(false);
            return;
        }
        // With only queued requests left the HUD waits for the next window's masks.
        if (GetLastOpenedWindow() is BaseVellomirWindow top) _hudManager.ShowPanels(top.ShowedPanel, top.ShowedWidgets, false);
    }

    /// <summary>A window object was destroyed without its close: its locks are given back and its place freed.</summary>
    internal void OnWindowDestroyed(Window window)
    {
        if (_disposed || !_states.Remove(window, out var state)) return;
        _log.Warning("[ WindowsManager ] " + window.GetType().Name + " was destroyed without being closed");
        state.Closing = true;
        state.Opening = false;
        window.IsClosing = true;
        ReleaseAnimationLock(state);
        ReleaseWindowLocks(state);
        _openedWindows.Remove(window);
        UpdateLessonLayers();
        RestoreHud();
    }

    /// <summary>True while a message the player reads is open and the lessons' layers are hidden under it.</summary>
    public bool AreLessonsSteppedAside { get; private set; }

    // The lessons' layers lie over every window, so a message window that opens in the middle of a lesson would be
    // read through its text box and finger; they fade out and let the pointer through until the message is closed.
    private void UpdateLessonLayers()
    {
        var aside = false;
        for (var i = 0; i < _openedWindows.Count; i++) aside |= _openedWindows[i].IsMessageToRead;
        if (aside == AreLessonsSteppedAside) return;
        AreLessonsSteppedAside = aside;
        StepAside(_tutorialRoot, aside);
        StepAside(_tutorialPanelRoot, aside);
    }

    private static void StepAside(Node? layer, bool aside)
    {
        if (layer is null) return;
        var group = layer.Get<UiGroup>() ?? layer.Add<UiGroup>();
        group.Alpha = aside ? 0f : 1f;
        group.BlocksRaycasts = !aside;
    }

    private void ReleaseWindowLocks(OpenedWindow state)
    {
        if (state.CameraLocked)
        {
            state.CameraLocked = false;
            UnlockCamera();
        }
        if (state.GameInputLocked)
        {
            state.GameInputLocked = false;
            UnlockGameInput();
        }
    }

    private void ReleaseAnimationLock(OpenedWindow state)
    {
        if (!state.UiInputLocked) return;
        state.UiInputLocked = false;
        UnlockUIInput();
    }

    // ---------------------------------------------------------------- queries

    public Window? GetLastOpenedWindow() => _openedWindows.Count == 0 ? null : _openedWindows[^1];

    public Window? GetFirstOpenedWindowOfType(string typeName) => _openedWindows.FirstOrDefault(w => w.GetType().Name == typeName);

    public T? GetFirstOpenedWindowOfType<T>() where T : Window => _openedWindows.OfType<T>().FirstOrDefault();

    public bool IsWindowOpened<T>() where T : Window => _openedWindows.Any(w => w is T);

    /// <summary>Whether a request for <typeparamref name="T"/> would be refused: one is open, closing or queued.</summary>
    public bool IsWindowOpenedOrQueued<T>() where T : Window
    {
        foreach (var window in _openedWindows)
        {
            if (window.GetType() == typeof(T)) return true;
        }
        foreach (var queued in _openWindowQueue)
        {
            if (queued.WindowType == typeof(T)) return true;
        }
        return false;
    }

    /// <summary>
    /// The window class a name stands for (the tutorial's window lists): only concrete game windows of this game
    /// are candidates, so a name from a data file can never pick an arbitrary class. Null for an unknown name.
    /// </summary>
    public static Type? FindWindowClass(string windowName)
    {
        return windowName is not null && _windowClassesByName.Value.TryGetValue(windowName, out var type) ? type : null;
    }

    // ---------------------------------------------------------------- locks

    public void LockCamera() => _cameraLockCount++;

    public void UnlockCamera()
    {
        if (_cameraLockCount == 0)
        {
            _log.Warning("Warning! Trying to unlock not locked camera!");
            return;
        }
        _cameraLockCount--;
    }

    public void LockGameInput() => _gameInputLockCount++;

    public void UnlockGameInput()
    {
        if (_gameInputLockCount == 0)
        {
            _log.Warning("Warning! Trying to unlock not locked game input!");
            return;
        }
        _gameInputLockCount--;
    }

    public void LockUIInput()
    {
        if (_lockInputUICounter == 0) _blockInputObject?.SetActive(true);
        _lockInputUICounter++;
    }

    public void UnlockUIInput()
    {
        if (_lockInputUICounter == 0)
        {
            _log.Warning("Warning! Trying to unlock not locked input!");
            return;
        }
        _lockInputUICounter--;
        if (_lockInputUICounter == 0) _blockInputObject?.SetActive(false);
    }

    // ---------------------------------------------------------------- guarded calls

    // A listener or window hook that throws must not leave the manager half way through an open or close, with
    // locks taken and never given back.
    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _log.Exception(e);
        }
    }

    private void Raise(Action<Window>? handlers, Window window)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            Guard(() => ((Action<Window>)handler)(window));
        }
    }

    private void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList()) Guard((Action)handler);
    }

    /// <summary>What the manager knows of one open window: the locks it holds and where it is in its life.</summary>
    private sealed class OpenedWindow(Window window)
    {
        public Window Window { get; } = window;
        public bool Opening { get; set; }
        public bool Closing { get; set; }
        public bool CameraLocked { get; set; }
        public bool GameInputLocked { get; set; }
        public bool UiInputLocked { get; set; }
    }

    /// <summary>The arguments of a request made without any: default queue place, every lock on.</summary>
    private sealed class DefaultArguments() : WindowArguments(OpenType.Default);
}
