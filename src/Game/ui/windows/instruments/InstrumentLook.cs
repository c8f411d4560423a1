using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows;

/// <summary>
/// The shared look of the instrument views: the durability colours (worn red to whole green) and the small bar
/// under an icon. Kept beside the views so every window that shows instruments draws them alike.
/// </summary>
public static class InstrumentLook
{
    /// <summary>Indexed by <see cref="Instrument.DurabilityState"/>.</summary>
    public static readonly Color[] DurabilityColors =
    [
        new(0.86f, 0.23f, 0.2f),
        new(0.95f, 0.55f, 0.15f),
        new(0.93f, 0.82f, 0.2f),
        new(0.3f, 0.75f, 0.3f),
    ];

    public static Color ColorOf(Instrument.DurabilityState state)
    {
        var index = (int)state;
        return index >= 0 && index < DurabilityColors.Length ? DurabilityColors[index] : DurabilityColors[^1];
    }

    /// <summary>A bar of <paramref name="size"/> at <paramref name="position"/>: a dark track and a fill answered for its amount.</summary>
    public static UiImage DurabilityBar(Node parent, Vector2 size, Vector2 position)
    {
        var track = WindowLook.Rect(parent, "Durability", size, position);
        var back = WindowLook.Solid(track.Node, WindowLook.Night.WithAlpha(0.6f));
        back.RaycastTarget = false;
        var fill = WindowLook.Stretch(track.Node, "Fill").Node.Add<UiImage>();
        fill.Kind = ImageKind.Filled;
        fill.Fill = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }
}
