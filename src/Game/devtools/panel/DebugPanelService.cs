using Engine.Composition;
using Engine.Core;
using Engine.Input;

namespace Core.DebugTools;

/// <summary>
/// What <see cref="DebugPanel"/>'s static names read: the open key and the rule that says whether the panel may
/// open, which the project installer binds, the host the panel is made in, and the live panel. The panel is a tool
/// of the whole run, so this lives in the project context; a destroyed panel takes itself out.
/// </summary>
public sealed class DebugPanelService : AmbientState<DebugPanelService>
{
    [Injected] private EngineHost _host = null!;

    /// <summary>No key and no rule: the panel may open but nothing opens it.</summary>
    public DebugPanelService() { }

    public DebugPanelService(Key openKey, Func<bool> isDebugAvailable)
    {
        OpenKey = openKey;
        IsDebugAvailableFunc = isDebugAvailable;
    }

    public Key? OpenKey { get; set; }

    public Func<bool>? IsDebugAvailableFunc { get; set; }

    /// <summary>Without a rule the panel may open.</summary>
    public bool IsDebugAvailable => IsDebugAvailableFunc?.Invoke() ?? true;

    public int RequiredTouchCount { get; set; } = 3;

    /// <summary>The host the panel is made in; without one no panel can be made.</summary>
    public EngineHost? Host => _host;

    public DebugPanel? Panel { get; set; }

    /// <summary>Behind <see cref="DebugPanelTab.OnWidgetAdded"/>.</summary>
    public Action<DebugPanelTab, BaseWidget>? WidgetAdded { get; set; }
}
