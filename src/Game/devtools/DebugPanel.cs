using Engine.Core;
using Engine.Input;

namespace Core.DebugTools;

/// <summary>
/// The in-game debug panel. The project installer binds its two settings of the run, the open key and the rule
/// that says whether it may open (<see cref="DebugPanelService"/>); the panel itself, its tabs and widgets come
/// with the developer tools.
/// </summary>
public sealed class DebugPanel : NodeComponent
{
    private static DebugPanelService Service => Ambient<DebugPanelService>.Current;

    /// <summary>True while the panel exists and its main container is shown; board taps and drags are ignored then.</summary>
    public static bool IsPanelActive =>
        Service.Panel is { Node.IsDestroyed: false, MainContainer: { IsDestroyed: false, ActiveInHierarchy: true } };

    /// <summary>The container of the panel's tabs and pages; the panel is open while it is shown.</summary>
    public Node? MainContainer { get; set; }

    internal static Key? OpenKey => Service.OpenKey;

    /// <summary>Without a rule the panel may open.</summary>
    internal static bool IsDebugAvailable => Service.IsDebugAvailable;

    public static void SetDebugAvailableFunc(Func<bool>? func) => Service.IsDebugAvailableFunc = func;

    public static void SetDebugOpenKey(Key key) => Service.OpenKey = key;

    protected override void OnCreated() => Service.Panel = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Service.Panel, this)) Service.Panel = null;
    }
}
