using Engine.Core;
using Engine.Input;

namespace Core.DebugTools;

/// <summary>
/// The in-game debug panel. The project installer sets its two process-wide settings, the open key and the rule
/// that says whether it may open; the panel itself, its tabs and widgets come with the developer tools.
/// </summary>
public sealed class DebugPanel : NodeComponent
{
    private static Func<bool>? _isDebugAvailableFunc;
    private static Key? _openPanelKey;
    private static DebugPanel? _instance;

    /// <summary>True while the panel exists and its main container is shown; board taps and drags are ignored then.</summary>
    public static bool IsPanelActive =>
        _instance is { Node.IsDestroyed: false, MainContainer: { IsDestroyed: false, ActiveInHierarchy: true } };

    /// <summary>The container of the panel's tabs and pages; the panel is open while it is shown.</summary>
    public Node? MainContainer { get; set; }

    internal static Key? OpenKey => _openPanelKey;

    /// <summary>Without a rule the panel may open.</summary>
    internal static bool IsDebugAvailable => _isDebugAvailableFunc?.Invoke() ?? true;

    public static void SetDebugAvailableFunc(Func<bool>? func) => _isDebugAvailableFunc = func;

    public static void SetDebugOpenKey(Key key) => _openPanelKey = key;

    protected override void OnCreated() => _instance = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
