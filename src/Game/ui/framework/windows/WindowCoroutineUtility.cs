using Engine.Composition;
using Engine.Core;
using Engine.Routines;

namespace Core;

/// <summary>Opens a window from a routine and waits until it is gone.</summary>
public sealed class WindowCoroutineUtility
{
    [Injected] private WindowsManager _windowsManager = null!;

    /// <summary>
    /// Opens <typeparamref name="T"/>, waits a frame, then waits until the window has been destroyed. A window still
    /// queued after that frame was never seen, so the routine ends at once.
    /// </summary>
    public IEnumerator<Wait?> StartWindowCoroutine<T>(WindowArguments? arguments = null, Node? parent = null) where T : Window
    {
        Window? opened = null;
        _windowsManager.Open<T>(arguments, null, window => opened = window, parent);
        yield return Wait.NextFrame;
        if (opened is null) yield break;
        while (!opened.Node.IsDestroyed) yield return Wait.NextFrame;
    }
}
