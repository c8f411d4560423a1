using Engine.Core;

namespace Core.DebugTools;

/// <summary>
/// A widget made from its class's template under "DebugPanel/DebugPanelWidgets/". A missing template is looked up
/// (and reported) again on every create, so a template registered later still works.
/// </summary>
public abstract class GenericWidget<T> : BaseWidget where T : GenericWidget<T>
{
    public const string TEMPLATES_FOLDER = "DebugPanel/DebugPanelWidgets/";

    public static Template? GetTemplate(EngineHost host)
    {
        var template = host.Assets.Load<Template>(TEMPLATES_FOLDER + typeof(T).Name);
        if (template is null) DebugPanel.LogError("Can't load widget resource for type " + typeof(T).Name);
        return template;
    }

    /// <summary>Makes the widget under the container and hands it over; null without a template.</summary>
    public static T? CreateWidget(IWidgetsContainer container, string widgetName)
    {
        var parent = container.GetContainer();
        if (GetTemplate(parent.Host) is not { } template) return null;
        var widget = parent.Host.Instantiate(template, parent).Get<T>();
        if (widget is null) return null;
        widget.WidgetName = widgetName;
        widget.Container = container;
        container.AddWidget(widget);
        return widget;
    }
}
