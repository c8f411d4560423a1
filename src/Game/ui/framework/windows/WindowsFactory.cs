using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Core;

/// <summary>Makes a window instance of a class; null when none can be made.</summary>
public abstract class WindowFactory
{
    public abstract Window? Create(Type windowType, Node? windowRoot);
}

/// <summary>
/// Creates windows from their templates, found at "UI/" followed by the window class's short name, through the
/// container so that the window and everything in it receive their collaborators.
/// </summary>
public sealed class WindowsFactory : WindowFactory
{
    public const string TEMPLATE_FOLDER = "UI/";

    [Injected] private IAssets _assets = null!;
    [Injected] private ILog _log = null!;
    private WindowsManager _windowsManager = null!;
    private IInstantiator _diContainer = null!;

    [InjectedMethod]
    public void LinkDependencies(WindowsManager windowsManager, IInstantiator diContainer)
    {
        _windowsManager = windowsManager;
        _diContainer = diContainer;
    }

    public static string TemplatePath(Type windowType) => TEMPLATE_FOLDER + windowType.Name;

    public override Window? Create(Type windowType, Node? windowRoot)
    {
        ArgumentNullException.ThrowIfNull(windowType);
        var path = TemplatePath(windowType);
        var template = _assets.Load<Template>(path);
        if (template is null)
        {
            _log.Warning("[ WindowsFactory ] No window template at " + path);
            return null;
        }
        var root = _diContainer.Instantiate(template, windowRoot ?? _windowsManager.WindowRoot);
        if (root.Get<Window>() is { } window && windowType.IsInstanceOfType(window)) return window;
        // A template that does not carry its window would sit on screen with nobody to close it.
        _log.Warning("[ WindowsFactory ] The template at " + path + " holds no " + windowType.Name);
        root.Destroy();
        return null;
    }
}
