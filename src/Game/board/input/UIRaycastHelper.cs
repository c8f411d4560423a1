using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// Placed on every interface canvas that can cover the board, it answers whether the pointer is over the
/// interface, so that a tap on a button never reaches the board. The answer is the UI's own "is the pointer over
/// UI", limited to the canvases that carry an enabled helper; it is asked at most once a frame and shared by every
/// caller in that frame.
/// </summary>
/// <remarks>
/// The canvases and the cached answer are a <see cref="UIRaycastState"/> that the window layer's installer binds
/// in the scene, found through the thread the caller runs on (see <see cref="Core.Ambient{T}"/>); a helper of
/// another host on the same thread starts a fresh one, so hosts never see each other's canvases or answer.
/// </remarks>
public sealed class UIRaycastHelper : NodeComponent
{
    private UiCanvas? _raycaster;

    /// <summary>
    /// True when the pointer lies over a raycast target of an enabled canvas that carries a helper, or while the
    /// engine's modal dialog is shown (it takes every input first, as the phone's system dialogs do).
    /// </summary>
    public static bool IsOverUi()
    {
        var state = Core.Ambient<UIRaycastState>.Peek;
        if (state?.Host is not { } host) return false;
        var frame = host.Clock.FrameCount;
        if (frame == state.LastFrame) return state.LastRaycastState;
        state.LastFrame = frame;
        state.LastRaycastState = state.All.Count > 0 ? UiEvents.IsPointerOverUi(host, state.Filter) : host.Dialog.IsShowing;
        return state.LastRaycastState;
    }

    /// <summary>
    /// <see cref="IsOverUi()"/> for the caller's own host: a host none of whose canvases carries a helper is only
    /// covered by its modal dialog, whatever another host's canvases hold.
    /// </summary>
    public static bool IsOverUi(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Core.Ambient<UIRaycastState>.Peek is { } state && ReferenceEquals(state.Host, host) ? IsOverUi() : host.Dialog.IsShowing;
    }

    protected override void OnCreated()
    {
        _raycaster = Node.Get<UiCanvas>();
        if (_raycaster is null) Host.Log.Warning("[ UIRaycastHelper ] No canvas on " + Node.Name + "; it never blocks the board.");
    }

    protected override void OnActivated()
    {
        if (_raycaster is null) return;
        // The frame's answer stands: a canvas that comes now counts from the next frame, so every caller of one
        // frame hears the same answer.
        var state = StateOf(Host);
        if (!state.All.Contains(_raycaster)) state.All.Add(_raycaster);
    }

    protected override void OnDeactivated()
    {
        if (_raycaster is null || Core.Ambient<UIRaycastState>.Peek is not { } state || !ReferenceEquals(state.Host, Host)) return;
        state.All.Remove(_raycaster);
    }

    /// <summary>The helpers' canvases in the order they were enabled (for tests and tools).</summary>
    internal static IReadOnlyList<UiCanvas> Raycasters =>
        Core.Ambient<UIRaycastState>.Peek?.All ?? (IReadOnlyList<UiCanvas>)Array.Empty<UiCanvas>();

    private static UIRaycastState StateOf(EngineHost host)
    {
        var state = Core.Ambient<UIRaycastState>.Current;
        state.Host ??= host;
        if (ReferenceEquals(state.Host, host)) return state;
        return new UIRaycastState { Host = host };
    }
}
