/*
 * Holds a tab's widgets and moves its page between two parents: the content node while active, the
 * tab's own node otherwise. Init fills the header and ties its button to DebugPanel.ActivateTab,
 * which deactivates the panel's tabs before it calls ActivateTab here. Widgets are found by name
 * in _tabWidgets, and a successful add is announced through the current DebugPanelService.
 */
using Engine;
using Engine.Core;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// One tab of the debug panel: a header in the strip and a page of widgets, shown in the panel's content area
/// while the tab is active. The header text is the tab's title and its key.
/// </summary>
public sealed class DebugPanelTab : NodeComponent, IWidgetsContainer
{
    private readonly List<BaseWidget> _tabWidgets = new();

    /// <summary>Raised after a widget joined any tab (of the run's panel: the handlers go with its service).</summary>
    public static event Action<DebugPanelTab, BaseWidget>? OnWidgetAdded
    {
        add => Ambient<DebugPanelService>.Current.WidgetAdded += value;
        remove => Ambient<DebugPanelService>.Current.WidgetAdded -= value;
    }

    public UiText? TabTitleText { get; set; }

    public UiImage? BackgroundImage { get; set; }

    /// <summary>The tab's page; the tab is active exactly while it is shown.</summary>
    public Node? TabContainer { get; set; }

    public Node? WidgetsContainer { get; set; }

    public UiPushButton? TabButton { get; set; }

    /// <summary>
    /// Read back from the header text, so changing that text also changes the key the panel finds
    /// the tab by; without a text the title is empty, whatever Init was given.
    /// </summary>
    public string Title => TabTitleText?.Text ?? string.Empty;

    public bool IsActive => TabContainer is { ActiveSelf: true };

    public IReadOnlyList<BaseWidget> Widgets => _tabWidgets;

    public void Init(string tabTitle, Color backgroundColor, Color textColor)
    {
        if (TabTitleText is not null)
        {
            TabTitleText.Text = tabTitle;
            TabTitleText.Color = textColor;
        }
        if (BackgroundImage is not null) BackgroundImage.Color = backgroundColor;
        // Adds a handler on each call, so Init is meant to run once per tab.
        if (TabButton is not null) TabButton.Clicked += () => DebugPanel.ActivateTab(this);
    }

    public void ActivateTab(Node contentContainer)
    {
        if (TabContainer is null || IsActive) return;
        TabContainer.SetParent(contentContainer, keepWorld: false);
        if (TabContainer.Get<UiRect>() is { } page)
        {
            // The rect is relative to its parent, so the page is fitted again after the move.
            page.Stretch();
            page.AnchoredPosition = default;
        }
        TabContainer.SetActive(true);
    }

    public void DeactivateTab()
    {
        if (TabContainer is null || !IsActive) return;
        TabContainer.SetActive(false);
        TabContainer.SetParent(Node, keepWorld: false);
    }

    public void RemoveAllWidgets()
    {
        // Destroys nodes directly; calling RemoveWidget here would shorten the list under the loop
        // and skip every second widget.
        for (var i = 0; i < _tabWidgets.Count; i++) _tabWidgets[i].Node.Destroy();
        _tabWidgets.Clear();
    }

    public Node GetContainer() => WidgetsContainer ?? Node;

    public void AddWidget(BaseWidget widget)
    {
        if (IsWidgetExists(widget.WidgetName))
        {
            DebugPanel.LogError("Can't add widget " + widget.WidgetName + " to tab " + Title + "! Widget with same id  alreadt exists!");
            // The refused widget goes at the end of the frame, so code still holding it can finish
            // with it.
            widget.Node.DestroyAtFrameEnd();
            return;
        }
        _tabWidgets.Add(widget);
        widget.Node.SetParent(GetContainer(), keepWorld: false);
        // Raised last, when the widget is listed and parented, so a handler can already find it
        // with GetWidget.
        Ambient<DebugPanelService>.Current.WidgetAdded?.Invoke(this, widget);
    }

    public T? GetWidget<T>(string widgetId) where T : BaseWidget => Find(widgetId) as T;

    public void RemoveWidget(string widgetId)
    {
        if (Find(widgetId) is { } widget) RemoveWidget(widget);
        else DebugPanel.LogError("Can't remove widget " + widgetId + " from tab " + Title + "! Widget not found!");
    }

    public void RemoveWidget(BaseWidget widget)
    {
        if (!_tabWidgets.Remove(widget))
        {
            DebugPanel.LogError("Can't remove widget " + widget.WidgetName + " from tab " + Title + "! Widget not found!");
            return;
        }
        widget.Node.Destroy();
    }

    public bool IsWidgetExists(string widgetId) => Find(widgetId) is not null;

    private BaseWidget? Find(string widgetId)
    {
        for (var i = 0; i < _tabWidgets.Count; i++)
        {
            if (string.Equals(_tabWidgets[i].WidgetName, widgetId, StringComparison.Ordinal)) return _tabWidgets[i];
        }
        return null;
    }
}
