using Engine.Composition;
using Engine.Core;
using Engine.Logging;

namespace Core;

/// <summary>
/// Knows every HUD panel alive in the current scene and shows or hides panels and widgets by masks: windows hand the
/// HUD over through <see cref="ShowPanels"/>, the tutorial and the per-level rules remove and return widgets, and
/// views look widgets up to pulse or point at them. A project service: panels register themselves through the
/// panel class's events, which this service follows from its initialisation until the project ends.
/// </summary>
public sealed class HudManager : IInitializeHook, IDisposable
{
    private readonly List<HudPanel> _panels = new();
    private readonly EngineHost _host;
    private readonly ILog _log;
    private bool _subscribed;

    public HudManager(EngineHost host)
    {
        _host = host;
        _log = host.Log;
    }

    /// <summary>The registered panels in registration order.</summary>
    public IReadOnlyList<HudPanel> Panels => _panels;

    public void Initialize()
    {
        if (_subscribed) return;
        _subscribed = true;
        HudPanel.OnAwakeEvent += AddPanel;
        HudPanel.OnDestroyEvent += RemovePanel;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        HudPanel.OnAwakeEvent -= AddPanel;
        HudPanel.OnDestroyEvent -= RemovePanel;
        _panels.Clear();
    }

    /// <summary>
    /// Registers a panel. The panel events are class-wide, so panels of another engine host (a second game in the
    /// same process, as tests run them) are not this HUD's and are ignored.
    /// </summary>
    public void AddPanel(HudPanel panel)
    {
        if (panel.Node.Host != _host || _panels.Contains(panel)) return;
        _panels.Add(panel);
    }

    public void RemovePanel(HudPanel panel) => _panels.Remove(panel);

    public void HideAllPanels(bool immediate = false)
    {
        foreach (var panel in _panels.ToArray()) panel.Hide(immediate);
    }

    /// <summary>Every request to show panels, as asked: the panels, the widgets on them and whether at once.</summary>
    internal event Action<HudPanelFlag, HudWidgetFlag, bool>? PanelsRequested;

    public void ShowAllPanels(bool immediate = false)
    {
        PanelsRequested?.Invoke(HudPanelFlag.All, HudWidgetFlag.All, immediate);
        foreach (var panel in _panels.ToArray()) panel.Show(immediate);
    }

    /// <summary>
    /// Shows the panels matching <paramref name="panelIds"/> (and on them only the widgets matching
    /// <paramref name="widgetIds"/>, unless that is 0) and hides the others. With no panel named, every panel first
    /// leaves at once, without its animation.
    /// </summary>
    public void ShowPanels(HudPanelFlag panelIds, HudWidgetFlag widgetIds, bool immediate = false)
    {
        PanelsRequested?.Invoke(panelIds, widgetIds, immediate);
        if (panelIds == HudPanelFlag.None) HideAllPanels(immediate: true);
        foreach (var panel in _panels.ToArray())
        {
            if (!panel.PanelId.MatchesMask(panelIds))
            {
                panel.Hide(immediate);
                continue;
            }
            panel.Show(immediate);
            if (widgetIds != HudWidgetFlag.All) panel.ShowWidget(widgetIds, showOnlyThisWidget: true);
        }
    }

    public void AddWidgetToPanel(HudPanelFlag panelId, HudWidget widgetInstance)
    {
        if (GetPanelById(panelId) is { } panel)
        {
            panel.AddWidget(widgetInstance);
            return;
        }
        _log.Warning($"Warning! Can't find panel with id {panelId} - and can't add widget {widgetInstance}");
    }

    public HudPanel? GetPanelById(HudPanelFlag panelId) => _panels.Find(p => p.PanelId == panelId);

    /// <summary>
    /// The widget of that id on the panel of that id. A HUD without that panel or widget (another scene's HUD, a
    /// widget the level removed for good) answers null with a warning, and callers go on without it.
    /// </summary>
    public HudWidget? GetPanelWidgetById(HudPanelFlag panelId, HudWidgetFlag widgetId)
    {
        var panel = GetPanelById(panelId);
        if (panel is null)
        {
            _log.Warning($"[ HudManager ] No HUD panel with id {panelId} for the widget {widgetId}");
            return null;
        }
        var widget = panel.GetWidgetById(widgetId);
        if (widget is null) _log.Warning($"[ HudManager ] The HUD panel {panelId} has no widget with id {widgetId}");
        return widget;
    }

    /// <summary>Whether any panel holds a widget whose id equals the flag.</summary>
    public bool ContainsWidget(HudWidgetFlag widgetId) => _panels.Exists(p => p.ContainsWidget(widgetId));

    public void RemoveWidget(HudWidget widgetInstance)
    {
        var panel = _panels.Find(p => p.ContainsWidget(widgetInstance));
        panel?.RemoveWidget(widgetInstance, withDestroy: false);
    }
}
