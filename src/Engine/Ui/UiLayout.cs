using Engine.Core;

namespace Engine.Ui;

/// <summary>Layout helpers: forced rebuilds and the sizes a node reports to layout groups.</summary>
public static class UiLayout
{
    /// <summary>Lays out the rect's subtree now (texts, fitters, groups) instead of at the next pass.</summary>
    public static void Rebuild(UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Node.Host.Ui.RebuildLayout(rect);
    }

    public static float MinSize(Node node, Axis axis) => Property(node, axis, Kind.Min, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float PreferredSize(Node node, Axis axis) =>
        MathF.Max(MinSize(node, axis), Property(node, axis, Kind.Preferred, 0f));

    public static float FlexibleSize(Node node, Axis axis) => Property(node, axis, Kind.Flexible, 0f);

    /// <summary>True when a live layout element on the node takes it out of its parent group's layout.</summary>
    public static bool IsIgnored(Node node) => node.Get<UiLayoutElement>() is { IsLive: true, IgnoreLayout: true };

    private enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    // The highest priority with an opinion (a value of 0 or more) wins; the larger value wins a tie.
    private static float Property(Node node, Axis axis, Kind kind, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        foreach (var component in node.Components)
        {
            if (component is not IUiLayoutSource source || !component.IsLive) continue;
            var v = (kind, axis) switch
            {
                (Kind.Min, Axis.Horizontal) => source.MinWidth,
                (Kind.Min, _) => source.MinHeight,
                (Kind.Preferred, Axis.Horizontal) => source.PreferredWidth,
                (Kind.Preferred, _) => source.PreferredHeight,
                (Kind.Flexible, Axis.Horizontal) => source.FlexibleWidth,
                _ => source.FlexibleHeight,
            };
            if (!(v >= 0f)) continue;
            var p = source.LayoutPriority;
            if (p > priority)
            {
                priority = p;
                value = v;
            }
            else if (p == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
