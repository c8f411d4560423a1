using Engine.Core;

namespace Core;

/// <summary>
/// Opens, queues and closes the windows of a scene and shows the HUD panels they name. A service of every scene
/// with windows, built with the scene's UI root and the HUD template; the windows come with the interface shell.
/// </summary>
public sealed class WindowsManager
{
    public WindowsManager(WindowsManagerInitializer initializer, Template hudTemplate)
    {
        Initializer = initializer;
        HudTemplate = hudTemplate;
    }

    public WindowsManagerInitializer Initializer { get; }

    public Template HudTemplate { get; }
}
