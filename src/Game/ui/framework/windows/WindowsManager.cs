using Engine.Core;
using Engine.Logging;

namespace Core;

/// <summary>
/// An outline of the scene's window service with the parts the HUD relies on: the UI-input lock that the sliding
/// panels hold while they move, and opening a window by class. The window layer's own service replaces it.
/// </summary>
public sealed class WindowsManager
{
    private readonly ILog _log;
    private int _lockInputUICounter;

    public WindowsManager(ILog log) => _log = log;

    public bool IsInputUILocked => _lockInputUICounter > 0;

    public int InputUILockCount => _lockInputUICounter;

    public void LockUIInput() => _lockInputUICounter++;

    public void UnlockUIInput()
    {
        if (_lockInputUICounter == 0)
        {
            _log.Warning("Warning! Trying to unlock not locked input!");
            return;
        }
        _lockInputUICounter--;
    }

    public void Open<T>(WindowArguments? arguments = null, Func<bool>? allowOpenCallback = null, Action<Window>? onOpenCallback = null,
        Node? parent = null) where T : Window =>
        _log.Warning("Warning! Can't open window for request: " + typeof(T).Name);
}
