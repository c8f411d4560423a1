/*
 * Holds size overrides that UiLayout reads straight from the properties when a node is measured.
 * Setters do nothing on an equal value and otherwise mark the layout dirty, as do activation and
 * deactivation.
 */
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// Overrides the sizes a node reports to layout groups; a negative value keeps what the node's other sources
/// say. <see cref="IgnoreLayout"/> takes the node out of its parent group's layout altogether.
/// </summary>
public sealed class UiLayoutElement : NodeComponent, IUiLayoutSource
{
    /// <summary>
    /// UiLayout skips values below 0, so -1 means no opinion, while 0 is a real override.
    /// </summary>
    private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f;
    private float _flexibleWidth = -1f, _flexibleHeight = -1f;
    private bool _ignoreLayout;
    /// <summary>
    /// Outranks the default 0 of UiLayoutGroup: a MinWidth of 50 here beats a group's 80 on the
    /// same node, but at equal priority 80 would win.
    /// </summary>
    private int _priority = 1;

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value) return;
            _ignoreLayout = value;
            Dirty();
        }
    }

    public int LayoutPriority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            Dirty();
        }
    }

    /// <summary>
    /// Nothing to compute, since the sizes are assigned, not derived from children.
    /// </summary>
    void IUiLayoutSource.CalculateHorizontal() { }

    void IUiLayoutSource.CalculateVertical() { }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Dirty();
    }

    private void Dirty()
    {
        // Values set before creation need no mark here, because OnActivated makes one.
        if (LifeCreated) Host.Ui.MarkLayoutDirty();
    }

    protected internal override void OnActivated() => Host.Ui.MarkLayoutDirty();

    /// <summary>
    /// UiLayout ignores components that are not live, so the overrides stop counting now.
    /// </summary>
    protected internal override void OnDeactivated() => Host.Ui.MarkLayoutDirty();
}
