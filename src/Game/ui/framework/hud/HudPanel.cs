using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// A group of HUD widgets placed at one edge of the screen. Panels announce their creation and destruction on two
/// class-level events, which the HUD manager listens to, so a panel in a template registers itself however the
/// template is instantiated (also while inactive: the engine runs creation hooks on inactive nodes too).
/// A widget is in at most one of the two lists: the current widgets (shown or hidden) or the removed widgets
/// (hidden and kept for <see cref="AddWidgetFromHidden(HudWidgetFlag)"/>).
/// </summary>
public abstract class HudPanel : NodeComponent
{
    private readonly List<HudWidget> _hudWidgets = new();
    private readonly List<HudWidget> _removedWidgets = new();
    private HudPanelFlag _panelId;

    private static HudPanelEvents Events => Ambient<HudPanelEvents>.Current;

    public static event Action<HudPanel>? OnAwakeEvent
    {
        add => Events.Awake += value;
        remove => Events.Awake -= value;
    }

    public static event Action<HudPanel>? OnDestroyEvent
    {
        add => Events.Destroy += value;
        remove => Events.Destroy -= value;
    }

    public HudPanelFlag PanelId
    {
        get => _panelId;
        internal set => _panelId = value;
    }

    public bool IsHidden { get; set; }

    /// <summary>The panel's current widgets, in the order they joined.</summary>
    public IReadOnlyList<HudWidget> Widgets => _hudWidgets;

    /// <summary>Widgets taken out but kept, hidden, for a later return.</summary>
    public IReadOnlyList<HudWidget> RemovedWidgets => _removedWidgets;

    protected override void OnCreated() => Awake();

    protected override void OnRemoved() => OnDestroy();

    protected virtual void Awake() => Events.Awake?.Invoke(this);

    protected virtual void OnDestroy() => Events.Destroy?.Invoke(this);

    /// <summary>The panel's own way of leaving the screen.</summary>
    protected abstract void OnHide(bool immediate);

    /// <summary>The panel's own way of coming back.</summary>
    protected abstract void OnShow(bool immediate);

    public void Hide(bool immediate = false)
    {
        if (IsHidden) return;
        IsHidden = true;
        OnHide(immediate);
        foreach (var widget in _hudWidgets.ToArray()) widget.OnPanelHided();
    }

    /// <summary>Shows every current widget again, also on a panel that is already shown.</summary>
    public void Show(bool immediate = false)
    {
        foreach (var widget in _hudWidgets.ToArray()) widget.Show();
        if (!IsHidden) return;
        IsHidden = false;
        OnShow(immediate);
        foreach (var widget in _hudWidgets.ToArray()) widget.OnPanelShowed();
    }

    public void ShowHideToggle()
    {
        if (IsHidden) Show(false);
        else Hide(false);
    }

    /// <summary>
    /// Shows the widgets matching the mask (every widget for 0). When no current widget matches, nothing changes, so
    /// a panel that holds none of the named widgets keeps all of its own on screen.
    /// </summary>
    public void ShowWidget(HudWidgetFlag widgetId, bool showOnlyThisWidget = false)
    {
        if (widgetId == HudWidgetFlag.All)
        {
            foreach (var widget in _hudWidgets.ToArray()) widget.Show();
            return;
        }
        if (!_hudWidgets.Exists(w => w.Id.MatchesMask(widgetId))) return;
        foreach (var widget in _hudWidgets.ToArray())
        {
            if (widget.Id.MatchesMask(widgetId)) widget.Show();
            else if (showOnlyThisWidget) widget.Hide();
        }
    }

    public void HideAllWidgets()
    {
        foreach (var widget in _hudWidgets.ToArray()) widget.Hide();
    }

    public void AddWidget(HudWidget? widget)
    {
        if (widget is null) return;
        _hudWidgets.Add(widget);
        widget.OnAdded();
    }

    /// <summary>
    /// Takes the widget out of the panel: destroyed for good, or hidden and kept among the removed widgets.
    /// </summary>
    public void RemoveWidget(HudWidget widget, bool withDestroy = false)
    {
        if (!_hudWidgets.Remove(widget)) return;
        if (withDestroy)
        {
            widget.OnRemovedFromPanel();
            return;
        }
        widget.Hide();
        _removedWidgets.Add(widget);
    }

    public void RemoveWidget(HudWidgetFlag widgetFlag, bool withDestroy = false)
    {
        for (var i = _hudWidgets.Count - 1; i >= 0; i--)
        {
            if (i >= _hudWidgets.Count) continue;
            var widget = _hudWidgets[i];
            if (widget.Id.MatchesMask(widgetFlag)) RemoveWidget(widget, withDestroy);
        }
    }

    public void RemoveAllWidgets(bool withDestroy = false)
    {
        for (var i = _hudWidgets.Count - 1; i >= 0; i--)
        {
            if (i < _hudWidgets.Count) RemoveWidget(_hudWidgets[i], withDestroy);
        }
    }

    public void AddWidgetFromHidden(HudWidgetFlag widgetFlag)
    {
        for (var i = _removedWidgets.Count - 1; i >= 0; i--)
        {
            if (i >= _removedWidgets.Count) continue;
            var widget = _removedWidgets[i];
            if (widget.Id.MatchesMask(widgetFlag)) AddWidgetFromHidden(widget);
        }
    }

    public void AddWidgetFromHidden(HudWidget widget)
    {
        if (!_removedWidgets.Remove(widget)) return;
        _hudWidgets.Add(widget);
        widget.Show();
    }

    public bool ContainsWidget(HudWidget widget) => _hudWidgets.Contains(widget);

    /// <summary>Whether a current widget's id equals the flag (equality, not the mask rule).</summary>
    public bool ContainsWidget(HudWidgetFlag widgetFlag) => _hudWidgets.Exists(w => w.Id == widgetFlag);

    public HudWidget? GetWidgetById(HudWidgetFlag widgetId) => _hudWidgets.Find(w => w.Id == widgetId);

    /// <summary>The object of the first current widget matching the mask, for the tutorial's pointers.</summary>
    public Node GetChildObject(HudWidgetFlag hudWidgetFlag) => FindMatching(hudWidgetFlag).Node;

    /// <summary>The screen rectangle covered by the first matching widget and its children.</summary>
    public RectF GetChildRect(HudWidgetFlag hudWidgetFlag) => ScreenRectOf(FindMatching(hudWidgetFlag).Node);

    private HudWidget FindMatching(HudWidgetFlag mask) =>
        _hudWidgets.Find(w => w.Id.MatchesMask(mask))
        ?? throw new InvalidOperationException($"The HUD panel {_panelId} has no widget matching {mask}");

    /// <summary>The bounds, in screen pixels, of every active rect of the subtree.</summary>
    internal static RectF ScreenRectOf(Node root)
    {
        var rects = new List<UiRect>();
        root.GetAllInChildren(rects);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var rect in rects)
        {
            rect.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                min = Vector2.Min(min, new Vector2(c.X, c.Y));
                max = Vector2.Max(max, new Vector2(c.X, c.Y));
            }
        }
        return rects.Count == 0 ? new RectF(root.Position.X, root.Position.Y, 0f, 0f) : RectF.FromMinMax(min, max);
    }

    public override string ToString() => $"{GetType().Name} {_panelId}";
}
