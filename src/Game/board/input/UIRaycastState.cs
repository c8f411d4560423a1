using Engine.Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>
/// What <see cref="UIRaycastHelper"/>'s static answer reads: the host, the canvases of its enabled helpers and the
/// answer of the last frame that asked.
/// </summary>
public sealed class UIRaycastState : Core.AmbientState<UIRaycastState>
{
    public UIRaycastState() => Filter = All.Contains;

    /// <summary>The host of the helpers; taken from the first helper that turns up.</summary>
    public EngineHost? Host { get; set; }

    public List<UiCanvas> All { get; } = new();

    /// <summary>Made once, so asking every frame allocates nothing.</summary>
    public Func<UiCanvas, bool> Filter { get; }

    public long LastFrame { get; set; } = -1;

    public bool LastRaycastState { get; set; }
}
