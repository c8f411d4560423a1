using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// Placed on every interface canvas that can cover the board, it answers whether the pointer is over the
/// interface, so that a tap on a button never reaches the board. The answer is computed at most once a frame and
/// shared by every caller in that frame.
/// </summary>
/// <remarks>
/// The shared state belongs to the main thread, the only thread the game runs on. It is kept per thread and
/// starts afresh when a helper of another host turns up, so headless hosts that tests run side by side (or one
/// after another on a reused thread) never see each other's canvases, input or cached answer.
/// </remarks>
public sealed class UIRaycastHelper : NodeComponent
{
    [ThreadStatic] private static Shared? _shared;

    private UiCanvas? _raycaster;

    /// <summary>Stores the input device for every helper, unless one is already stored.</summary>
    [InjectedMethod]
    public void LinkDependency([Injected(Optional = true)] BaseInput? input)
    {
        var shared = SharedOf(Host);
        shared.Input ??= input;
    }

    /// <summary>
    /// True when the pointer lies over a raycast target of an enabled canvas that carries a helper, or while the
    /// engine's modal dialog is shown (it takes every input first, as the phone's system dialogs do).
    /// </summary>
    public static bool IsOverUi()
    {
        var shared = _shared;
        if (shared is null) return false;
        var frame = shared.Host.Clock.FrameCount;
        if (frame == shared.LastFrame) return shared.LastRaycastState;
        shared.LastFrame = frame;
        shared.LastRaycastState = ComputeIsOverUi(shared);
        return shared.LastRaycastState;
    }

    /// <summary>
    /// <see cref="IsOverUi()"/> for the caller's own host: a host none of whose canvases carries a helper is only
    /// covered by its modal dialog, whatever another host's canvases hold.
    /// </summary>
    public static bool IsOverUi(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return _shared is { } shared && ReferenceEquals(shared.Host, host) ? IsOverUi() : host.Dialog.IsShowing;
    }

    private static bool ComputeIsOverUi(Shared shared)
    {
        if (shared.Host.Dialog.IsShowing) return true;
        var position = shared.Input?.PointScreenPosition ?? shared.Host.Input.PointerPosition;
        var results = shared.RaycastResults;
        results.Clear();
        try
        {
            foreach (var raycaster in shared.All)
            {
                raycaster.Raycast(position, results);
                if (results.Count > 0) return true;
            }
            return false;
        }
        finally
        {
            // Hits hold scene objects: drop them, so a closed window is not kept alive by the cache.
            results.Clear();
        }
    }

    protected override void OnCreated()
    {
        _raycaster = Node.Get<UiCanvas>();
        if (_raycaster is null) Host.Log.Warning("[ UIRaycastHelper ] No canvas on " + Node.Name + "; it never blocks the board.");
    }

    protected override void OnActivated()
    {
        if (_raycaster is null) return;
        var all = SharedOf(Host).All;
        if (!all.Contains(_raycaster)) all.Add(_raycaster);
        Invalidate();
    }

    protected override void OnDeactivated()
    {
        if (_raycaster is null || _shared is not { } shared || !ReferenceEquals(shared.Host, Host)) return;
        shared.All.Remove(_raycaster);
        Invalidate();
    }

    /// <summary>The helpers' canvases in the order they were enabled (for tests and tools).</summary>
    internal static IReadOnlyList<UiCanvas> Raycasters => _shared?.All ?? (IReadOnlyList<UiCanvas>)Array.Empty<UiCanvas>();

    // A canvas that comes or goes changes the answer of this very frame.
    private static void Invalidate()
    {
        if (_shared is { } shared) shared.LastFrame = -1;
    }

    private static Shared SharedOf(EngineHost host)
    {
        if (_shared is { } shared && ReferenceEquals(shared.Host, host)) return shared;
        _shared = new Shared(host);
        return _shared;
    }

    private sealed class Shared(EngineHost host)
    {
        public EngineHost Host { get; } = host;
        public BaseInput? Input { get; set; }
        public List<UiCanvas> All { get; } = new();
        public List<UiHit> RaycastResults { get; } = new();
        public long LastFrame { get; set; } = -1;
        public bool LastRaycastState { get; set; }
    }
}
