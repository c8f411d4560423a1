using Engine.Core;

namespace Core.DebugTools;

/// <summary>One control on a debug panel page, known to its container by name.</summary>
public abstract class BaseWidget : NodeComponent
{
    public string WidgetName { get; set; } = string.Empty;

    public IWidgetsContainer? Container { get; set; }

    public void RemoveWidget() => Container?.RemoveWidget(this);
}
