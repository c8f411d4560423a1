/*
 * Lays children out in a row or column in two steps per axis. The calculate step folds the
 * children's sizes into the group's own minimum, preferred and flexible totals and stores them
 * with SetTotals. The set step reads those totals back and turns the group's actual size into a
 * position and size for each child, so an axis has to be calculated before it is set. Both steps
 * take their numbers from ChildSizes and split on Across: along the line sizes add up, across it
 * the largest child decides.
 */
namespace Engine.Ui;

/// <summary>
/// Children one after another along an axis with a spacing, sized to their minimum, preferred and flexible
/// sizes when the group controls their size; across the axis each child takes the inner size or its own.
/// </summary>
public abstract class UiLinearLayout : UiLayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth, _controlChildHeight, _expandChildWidth, _expandChildHeight;

    /// <summary>
    /// True when the children run down a column, false for a row; Across compares it with the axis
    /// in hand to choose between summing and taking the maximum.
    /// </summary>
    private protected abstract bool IsVertical { get; }

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>The group sets its children's widths from their layout sizes (off: they keep their own).</summary>
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }

    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    /// <summary>Children share the spare width as if each were at least 1 flexible.</summary>
    public bool ExpandChildWidth { get => _expandChildWidth; set => Set(ref _expandChildWidth, value); }

    public bool ExpandChildHeight { get => _expandChildHeight; set => Set(ref _expandChildHeight, value); }

    public override void CalculateHorizontal()
    {
        base.CalculateHorizontal();
        CalculateAlong(Axis.Horizontal);
    }

    public override void CalculateVertical() => CalculateAlong(Axis.Vertical);

    public override void SetHorizontal() => SetAlong(Axis.Horizontal);

    public override void SetVertical() => SetAlong(Axis.Vertical);

    private bool Control(Axis axis) => axis == Axis.Horizontal ? _controlChildWidth : _controlChildHeight;

    private bool Expand(Axis axis) => axis == Axis.Horizontal ? _expandChildWidth : _expandChildHeight;

    private float PaddingOf(Axis axis) => axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;

    // True for the axis across the children's line (the height of a row).
    private bool Across(Axis axis) => IsVertical != (axis == Axis.Vertical);

    /// <summary>
    /// A child the group does not control reports its current size as both minimum and preferred,
    /// so it can neither shrink nor grow. Expansion still applies to it: its slot then takes spare
    /// space while the child keeps its size.
    /// </summary>
    private void ChildSizes(UiRect child, Axis axis, out float min, out float preferred, out float flexible)
    {
        if (Control(axis))
        {
            min = UiLayout.MinSize(child.Node, axis);
            preferred = UiLayout.PreferredSize(child.Node, axis);
            flexible = UiLayout.FlexibleSize(child.Node, axis);
        }
        else
        {
            var size = child.Size;
            min = axis == Axis.Horizontal ? size.X : size.Y;
            preferred = min;
            flexible = 0f;
        }
        if (Expand(axis)) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// Along the line, with padding 4, spacing 5 and minimums 10 and 20, the minimum total is 4 +
    /// 10 + 5 + 20 = 39; across it the same children give 4 + 20 = 24.
    /// </summary>
    private void CalculateAlong(Axis axis)
    {
        var padding = PaddingOf(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        var across = Across(axis);
        var children = LayoutChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a spacing after every child, so the last one is taken back. An empty group
        // added none and stays at its padding alone.
        if (!across && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps the preferred total from falling below the minimum, which the interpolation in
        // SetAlong relies on.
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private void SetAlong(Axis axis)
    {
        var ownSize = OwnRect.Size;
        var size = axis == Axis.Horizontal ? ownSize.X : ownSize.Y;
        var alignment = Alignment(axis);
        var control = Control(axis);
        var children = LayoutChildren;
        if (Across(axis))
        {
            var inner = size - PaddingOf(axis);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner size, others stop at their preferred size. With
                // inner 100, minimum 20 and preferred 60 the slot is 60, or 100 when flexible.
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(axis, required);
                if (control)
                {
                    PlaceChild(child, axis, start, required);
                }
                else
                {
                    var own = axis == Axis.Horizontal ? child.Size.X : child.Size.Y;
                    // A null size leaves the child's own size alone and only aligns it in its
                    // slot: slot 100, own 40 and alignment 0.5 shift it by 30.
                    PlaceChild(child, axis, start + (required - own) * alignment, null);
                }
            }
            return;
        }

        var position = axis == Axis.Horizontal ? Padding.Left : Padding.Top;
        var totalPreferred = TotalPreferred(axis);
        var totalMin = TotalMin(axis);
        var totalFlexible = TotalFlexible(axis);
        var flexibleShare = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the children move as one block by the alignment.
            // The padding is taken off because the preferred total includes it, as in
            // CalculateAlong.
            if (totalFlexible == 0f) position = StartOffset(axis, totalPreferred - PaddingOf(axis));
            else flexibleShare = surplus / totalFlexible;
        }
        // How far the children grow from minimum to preferred: totals 100 and 200 in a size of 150
        // give 0.5. Below the minimum total it stays 0, so children keep their minimums and
        // overflow. Equal totals skip the division by zero.
        var minToPreferred = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            // The flexible part is non-zero only when there is a surplus, so children reach their
            // preferred size before any of them stretches.
            var childSize = min + (preferred - min) * minToPreferred + flexible * flexibleShare;
            if (control)
            {
                PlaceChild(child, axis, position, childSize);
            }
            else
            {
                var own = axis == Axis.Horizontal ? child.Size.X : child.Size.Y;
                PlaceChild(child, axis, position + (childSize - own) * alignment, null);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child smaller
            // than its slot does not pull the next one closer.
            position += childSize + _spacing;
        }
    }
}
