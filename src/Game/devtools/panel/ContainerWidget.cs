/*
 * Keeps child widgets in a list looked up by name, in step with the node tree: adding lists a
 * widget and moves its node under the container node, removing unlists it and destroys the node.
 * Names go through Find, and failures are logged with DebugPanel.LogError, not thrown.
 */
using Engine.Core;

namespace Core.DebugTools;

/// <summary>
/// A widget that holds widgets, like a tab does. A second widget of a name already held is reported and left
/// where it was made, untracked.
/// </summary>
public abstract class ContainerWidget<T> : GenericWidget<T>, IWidgetsContainer where T : ContainerWidget<T>
{
    private readonly List<BaseWidget> _childWidgets = new();

    /// <summary>The parent of the child widgets.</summary>
    public Node? WidgetsContainer { get; set; }

    public IReadOnlyList<BaseWidget> ChildWidgets => _childWidgets;

    public Node GetContainer() => WidgetsContainer ?? Node;

    public void AddWidget(BaseWidget widget)
    {
        // The name is read here, so it must be set before the widget is added; a later rename is
        // not checked against its siblings.
        if (IsWidgetExists(widget.WidgetName))
        {
            DebugPanel.LogError("Can't add widget " + widget.WidgetName + " to container " + WidgetName + "! Widget with same id  alreadt exists!");
            return;
        }
        _childWidgets.Add(widget);
        widget.Node.SetParent(GetContainer(), keepWorld: false);
    }

    public TWidget? GetWidget<TWidget>(string widgetId) where TWidget : BaseWidget => Find(widgetId) as TWidget;

    public void RemoveWidget(string widgetId)
    {
        if (Find(widgetId) is { } widget) RemoveWidget(widget);
        else DebugPanel.LogError("Can't remove widget " + widgetId + " from container " + WidgetName + "! Widget not found!");
    }

    public void RemoveWidget(BaseWidget widget)
    {
        // Remove doubles as the membership test, so a widget not held here keeps its node.
        if (!_childWidgets.Remove(widget))
        {
            DebugPanel.LogError("Can't remove widget " + widget.WidgetName + " from container " + WidgetName + "! Widget not found!");
            return;
        }
        widget.Node.Destroy();
    }

    public bool IsWidgetExists(string widgetId) => Find(widgetId) is not null;

    private BaseWidget? Find(string widgetId)
    {
        // Ordinal comparison: "Speed" and "speed" are two names.
        for (var i = 0; i < _childWidgets.Count; i++)
            if (string.Equals(_childWidgets[i].WidgetName, widgetId, StringComparison.Ordinal)) return _childWidgets[i];
        return null;
    }
}
