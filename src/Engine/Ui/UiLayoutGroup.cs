using System.Numerics;
using Engine.Core;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// The base of row, column and grid layouts: it places the node's active child rects (those not ignoring
/// layout) inside its padding, and reports the size it needs to the layout above it. Positions are measured
/// from the rect's upper-left corner, children anchored there.
/// </summary>
public abstract class UiLayoutGroup : NodeComponent, IUiLayoutController, IUiLayoutSource
{
    private readonly List<UiRect> _children = new();
    private readonly List<Node> _lastOrder = new();
    private UiPadding _padding;
    private TextAlign _childAlign = TextAlign.TopLeft;
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public UiPadding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Where children sit when they do not fill the group.</summary>
    public TextAlign ChildAlign
    {
        get => _childAlign;
        set => Set(ref _childAlign, value);
    }

    /// <summary>The child rects laid out in the last pass, in sibling order.</summary>
    protected IReadOnlyList<UiRect> LayoutChildren => _children;

    protected UiRect OwnRect => Node.Get<UiRect>() ?? Node.Add<UiRect>();

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateHorizontal()
    {
        CollectChildren();
    }

    public abstract void CalculateVertical();

    public abstract void SetHorizontal();

    public abstract void SetVertical();

    protected void SetTotals(Axis axis, float min, float preferred, float flexible)
    {
        var i = (int)axis;
        if (i == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    protected float TotalPreferred(Axis axis) => axis == Axis.Horizontal ? _totalPreferred.X : _totalPreferred.Y;

    protected float TotalMin(Axis axis) => axis == Axis.Horizontal ? _totalMin.X : _totalMin.Y;

    protected float TotalFlexible(Axis axis) => axis == Axis.Horizontal ? _totalFlexible.X : _totalFlexible.Y;

    protected float Alignment(Axis axis) =>
        axis == Axis.Horizontal ? (int)_childAlign.Horizontal() * 0.5f : (int)_childAlign.Vertical() * 0.5f;

    /// <summary>Where a block of <paramref name="required"/> units (padding not included) starts along an axis.</summary>
    protected float StartOffset(Axis axis, float required)
    {
        var size = OwnRect.Size;
        var available = axis == Axis.Horizontal ? size.X : size.Y;
        var padding = axis == Axis.Horizontal ? _padding.Horizontal : _padding.Vertical;
        var surplus = available - (required + padding);
        return (axis == Axis.Horizontal ? _padding.Left : _padding.Top) + surplus * Alignment(axis);
    }

    /// <summary>Places a child along an axis at <paramref name="position"/> from the upper-left, optionally sizing it.</summary>
    protected static void PlaceChild(UiRect child, Axis axis, float position, float? size) => child.SetLayoutAxis(axis, position, size);

    private void CollectChildren()
    {
        _children.Clear();
        _lastOrder.Clear();
        foreach (var child in Node.Children)
        {
            if (child.IsDestroyed || !child.ActiveSelf || child.Get<UiRect>() is not { } rect || UiLayout.IsIgnored(child)) continue;
            _children.Add(rect);
            _lastOrder.Add(child);
        }
    }

    /// <summary>True when the children that would be laid out differ from the last pass's (added, gone, reordered).</summary>
    internal bool ChildrenChanged()
    {
        var k = 0;
        foreach (var child in Node.Children)
        {
            if (child.IsDestroyed || !child.ActiveSelf || child.Get<UiRect>() is null || UiLayout.IsIgnored(child)) continue;
            if (k >= _lastOrder.Count || _lastOrder[k] != child) return true;
            k++;
        }
        return k != _lastOrder.Count;
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (LifeCreated) Host.Ui.MarkLayoutDirty();
    }

    protected internal override void OnCreated() => Host.Ui.RegisterLayoutController(this);

    protected internal override void OnRemoved() => Host.Ui.UnregisterLayoutController(this);

    protected internal override void OnActivated() => Host.Ui.MarkLayoutDirty();

    protected internal override void OnDeactivated() => Host.Ui.MarkLayoutDirty();
}
