using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Core;

/// <summary>
/// Opens, queues and closes the windows of a scene and shows the HUD panels they name. A service of every scene
/// with windows, built with the scene's UI root and the HUD template; the windows come with the interface shell.
/// </summary>
public sealed class WindowsManager
{
    [Injected] private ILog _log = null!;

    private int _cameraLockCount;

    public WindowsManager(WindowsManagerInitializer initializer, Template hudTemplate)
    {
        Initializer = initializer;
        HudTemplate = hudTemplate;
    }

    public WindowsManagerInitializer Initializer { get; }

    public Template HudTemplate { get; }

    /// <summary>A window that blocks the camera is open: board gestures leave the camera alone.</summary>
    public bool IsCameraLocked => _cameraLockCount > 0;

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
}
