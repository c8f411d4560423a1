using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>Questions the game asks of the UI about the pointer.</summary>
public static class UiEvents
{
    /// <summary>
    /// True while the modal dialog is shown, or when a raycast target of a canvas passing the filter lies under
    /// this frame's pointer position.
    /// </summary>
    public static bool IsPointerOverUi(EngineHost host, Func<UiCanvas, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Ui.IsPointerOverUi(filter);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every target under the point, topmost first.</summary>
    public static void RaycastAll(EngineHost host, Vector2 screen, List<UiHit> into)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Ui.RaycastAll(screen, into);
    }
}
