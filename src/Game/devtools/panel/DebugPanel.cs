using Engine;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// The in-game debug panel: one overlay with a strip of tab headers and the active tab's page. The first tab asked
/// for creates it; it then lives for the whole run and starts closed. The project installer binds its open key and
/// the rule that says whether it may open (<see cref="DebugPanelService"/>).
/// </summary>
public sealed class DebugPanel : NodeComponent
{
    public const string CANVAS_TEMPLATE_PATH = "DebugPanel/DebugPannel_Canvas";
    public const string TAB_TEMPLATE_PATH = "DebugPanel/DebugPannel_Tab";

    private static readonly Color _defaultBackgroundColor = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color _defaultTextColor = new(0.05f, 0.05f, 0.05f, 1f);

    private readonly List<DebugPanelTab> _currentTabs = new();

    private static DebugPanelService Service => Ambient<DebugPanelService>.Current;

    /// <summary>The single panel, or null before the first tab was asked for.</summary>
    public static DebugPanel? Instance => Service.Panel is { Node.IsDestroyed: false } panel ? panel : null;

    /// <summary>True while the panel exists and its main container is shown; board taps and drags are ignored then.</summary>
    public static bool IsPanelActive => Instance is { MainContainer: { IsDestroyed: false, ActiveInHierarchy: true } };

    /// <summary>The container of the panel's tabs and pages; the panel is open while it is shown.</summary>
    public Node? MainContainer { get; set; }

    public Node? TabsContainer { get; set; }

    /// <summary>Where the active tab's page is shown.</summary>
    public Node? TabsContent { get; set; }

    public UiPushButton? CloseButton { get; set; }

    public IReadOnlyList<DebugPanelTab> Tabs => _currentTabs;

    internal static Key? OpenKey => Service.OpenKey;

    /// <summary>Without a rule the panel may open.</summary>
    internal static bool IsDebugAvailable => Service.IsDebugAvailable;

    public static void SetDebugAvailableFunc(Func<bool>? func) => Service.IsDebugAvailableFunc = func;

    public static void SetDebugOpenKey(Key key) => Service.OpenKey = key;

    /// <summary>Stored for a touch gesture that nothing reads on a desktop.</summary>
    public static void SetRequiredOpenTouchCount(int touchCount) => Service.RequiredTouchCount = touchCount;

    /// <summary>Creates the single panel once, from its template.</summary>
    public static void TryInit()
    {
        if (Instance is not null || Service.Host is not { } host) return;
        if (host.Assets.Load<Template>(CANVAS_TEMPLATE_PATH) is not { } template)
        {
            LogError("Can't find <DebugPannel_Canvas> Prefab in resources!");
            return;
        }
        var node = host.Instantiate(template);
        node.KeepAcrossScenes();
    }

    public static void TryOpenPanel() => Instance?.SetPanelActive(true);

    public static void TryClosePanel() => Instance?.SetPanelActive(false);

    public static DebugPanelTab? GetOrAddTab(string title) => GetOrAddTab(title, _defaultBackgroundColor, _defaultTextColor);

    public static DebugPanelTab? GetOrAddTab(string title, Color backgroundColor, Color textColor)
    {
        TryInit();
        return Instance?.DoGetOrAddTab(title, backgroundColor, textColor);
    }

    public static void RemoveTab(string title) => Instance?.DoRemoveTab(title);

    public static void ActivateTab(string title)
    {
        if (Instance is not { } panel) return;
        if (panel.Find(title) is { } tab) panel.DoActivateTab(tab);
        else LogError("Can't activate tab with title " + title);
    }

    public static void ActivateTab(DebugPanelTab tab) => Instance?.DoActivateTab(tab);

    public static bool IsTabExists(string title)
    {
        if (Instance is { } panel) return panel.Find(title) is not null;
        LogError("No debug panel instance found!");
        return false;
    }

    public static void LogError(string text) => Service.Host?.Log.Error("[DebugPanel] Error: " + text);

    public void SetPanelActive(bool active) => MainContainer?.SetActive(active);

    protected override void OnCreated()
    {
        Service.Panel = this;
        SetPanelActive(false);
        if (CloseButton is not null) CloseButton.Clicked += TryClosePanel;
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Service.Panel, this)) Service.Panel = null;
    }

    protected override void OnFrame()
    {
        if (OpenKey is not { } key || !Host.Input.KeyDown(key)) return;
        // Closing needs no permission; only opening asks the rule.
        if (MainContainer is { ActiveSelf: true })
        {
            SetPanelActive(false);
            Host.Log.Info("[DebugPanel] closed");
        }
        else if (IsDebugAvailable)
        {
            SetPanelActive(true);
            Host.Log.Info("[DebugPanel] opened");
        }
    }

    private DebugPanelTab? DoGetOrAddTab(string title, Color backgroundColor, Color textColor)
    {
        if (Find(title) is { } existing) return existing;
        if (Host.Assets.Load<Template>(TAB_TEMPLATE_PATH) is not { } template)
        {
            LogError("Can't find <DebugPannel_Tab> Prefab in resources!");
            return null;
        }
        var tab = Host.Instantiate(template, TabsContainer ?? Node).Get<DebugPanelTab>();
        if (tab is null) return null;
        tab.Init(title, backgroundColor, textColor);
        _currentTabs.Add(tab);
        if (_currentTabs.Count == 1) DoActivateTab(tab);
        return tab;
    }

    private void DoActivateTab(DebugPanelTab tab)
    {
        if (!_currentTabs.Contains(tab))
        {
            LogError("Can't activate tab with title " + tab.Title + " - tab is unknown!");
            return;
        }
        for (var i = 0; i < _currentTabs.Count; i++) _currentTabs[i].DeactivateTab();
        tab.ActivateTab(TabsContent ?? Node);
    }

    private void DoRemoveTab(string title)
    {
        if (Find(title) is not { } tab) return;
        if (tab.IsActive) tab.RemoveAllWidgets();
        _currentTabs.Remove(tab);
        // Its page may be under the content area, not under the tab.
        tab.TabContainer?.Destroy();
        tab.Node.Destroy();
    }

    private DebugPanelTab? Find(string title)
    {
        for (var i = 0; i < _currentTabs.Count; i++)
        {
            if (string.Equals(_currentTabs[i].Title, title, StringComparison.Ordinal)) return _currentTabs[i];
        }
        return null;
    }
}
