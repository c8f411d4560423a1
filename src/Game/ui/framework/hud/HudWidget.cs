using Engine.Core;

namespace Core;

/// <summary>
/// One element of a HUD panel (a counter, a button, a gauge). Its id is set in the HUD template; panels show, hide,
/// remove and return widgets by id masks. Hiding deactivates the widget's object, so a hidden widget keeps its
/// subscriptions and state.
/// </summary>
public class HudWidget : NodeComponent
{
    private HudWidgetFlag _id;

    public HudWidgetFlag Id
    {
        get => _id;
        internal set => _id = value;
    }

    /// <summary>True while the widget's object is inactive.</summary>
    public bool IsHidden => !Node.ActiveSelf;

    public virtual void Hide() => Node.SetActive(false);

    public virtual void Show() => Node.SetActive(true);

    /// <summary>Called when a panel takes the widget in.</summary>
    public virtual void OnAdded()
    {
    }

    /// <summary>
    /// Called when a panel drops the widget for good: the widget's object goes with it. (Named apart from the
    /// engine's own destroy hook, which runs afterwards.)
    /// </summary>
    public virtual void OnRemovedFromPanel() => Node.Destroy();

    /// <summary>The widget's panel came back on screen.</summary>
    public virtual void OnPanelShowed()
    {
    }

    /// <summary>The widget's panel left the screen; the widget itself stays active and leaves with it.</summary>
    public virtual void OnPanelHided()
    {
    }

    public override string ToString() => $"{GetType().Name} {_id}";
}
