using Engine.Composition;
using Engine.Core;

namespace Core;

/// <summary>The window layer of every scene with windows, built on the scene's UI root and the HUD template.</summary>
public sealed class UIInstaller : ScopeInstaller
{
    private readonly Template _uiRootTemplate;
    private readonly Template? _hudTemplate;

    /// <summary>The window manager instantiates the UI root (its roots and blocker) and the HUD itself.</summary>
    public UIInstaller(Template uiRootTemplate, Template? hudTemplate)
    {
        _uiRootTemplate = uiRootTemplate;
        _hudTemplate = hudTemplate;
    }

    public override void Install(Binder b)
    {
        // Before the manager, so its handlers of this scene go when the scene ends.
        b.Service<WindowEvents>().Eager();
        b.Service<Tessaryn.UIRaycastState>().Eager();
        b.Service<WindowFactory, WindowsFactory>();                                 // 1
        var managerArgs = _hudTemplate is null ? new object[] { _uiRootTemplate } : new object[] { _uiRootTemplate, _hudTemplate };
        b.Service<WindowsManager>().Args(managerArgs);                               // 2
        b.Service<WindowCoroutineUtility>(Expose.Self);                              // 3
    }
}
