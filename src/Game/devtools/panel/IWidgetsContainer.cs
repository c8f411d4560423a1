using Engine.Core;

namespace Core.DebugTools;

/// <summary>What holds debug widgets: a panel tab, or a layout widget inside one.</summary>
public interface IWidgetsContainer
{
    /// <summary>The parent node new widgets are made under.</summary>
    Node GetContainer();

    void AddWidget(BaseWidget widget);

    /// <summary>The first widget with that exact name, if it is a <typeparamref name="T"/>.</summary>
    T? GetWidget<T>(string widgetId) where T : BaseWidget;

    void RemoveWidget(string widgetId);

    void RemoveWidget(BaseWidget widget);

    bool IsWidgetExists(string widgetId);
}
