using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>The window layer of every scene with windows, built on the scene's UI root and the HUD template.</summary>
public sealed class UIInstaller : ScopeInstaller
{
    private readonly WindowsManagerInitializer? _windowsManagerInitializer;
    private readonly Template? _hudTemplate;

    public UIInstaller(WindowsManagerInitializer? windowsManagerInitializer, Template? hudTemplate)
    {
        _windowsManagerInitializer = windowsManagerInitializer;
        _hudTemplate = hudTemplate;
    }

    public override void Install(Binder b)
    {
        b.Service<WindowFactory, WindowsFactory>();                                 // 1
        b.Service<WindowsManager>().Args(_windowsManagerInitializer!, _hudTemplate!); // 2
        b.Service<WindowCoroutineUtility>(Expose.Self);                              // 3
    }
}
