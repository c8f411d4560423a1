using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tessaryn;

namespace Game.Tests.board;

/// <summary>
/// A board panel as the player sees it on the 600 x 960 window: each label's letters stand 12 px or more tall (the
/// lower-case ones where it has any), its colour stands 4.5:1 or more against the plate behind it, and no two labels,
/// nor a label and one of the panel's shapes (its bar, its buttons), cover each other.
/// </summary>
public sealed class PanelScreenLayout(EngineHost host, Camera camera)
{
    // The bundled font's x-height and capital height in ems, and its em in line heights (the line is its ascender
    // over its descender), from the font's own tables.
    private const float _X_HEIGHT = 0.535f;
    private const float _CAP_HEIGHT = 0.715f;
    private const float _EM = 1f / (0.928f + 0.236f);
    private const float _WINDOW_HEIGHT = 960f;

    public void AssertReadableAndApart(Node[] labels, params Node[] shapes)
    {
        var labelBoxes = new (string Name, Vector2 Min, Vector2 Max)[labels.Length];
        for (var i = 0; i < labels.Length; i++) labelBoxes[i] = LabelBox(labels[i]);
        var shapeBoxes = new (string Name, Vector2 Min, Vector2 Max)[shapes.Length];
        for (var i = 0; i < shapes.Length; i++) shapeBoxes[i] = ShapeBox(shapes[i]);
        for (var i = 0; i < labelBoxes.Length; i++)
        {
            var a = labelBoxes[i];
            foreach (var shape in shapeBoxes)
                Assert.False(Touch(a, shape), $"{a.Name} {a.Min}-{a.Max} lies over {shape.Name} {shape.Min}-{shape.Max}");
            for (var j = i + 1; j < labelBoxes.Length; j++)
            {
                var b = labelBoxes[j];
                Assert.False(Touch(a, b), $"{a.Name} {a.Min}-{a.Max} touches {b.Name} {b.Min}-{b.Max}");
            }
        }
    }

    /// <summary>
    /// Each label, with its plate, lies whole inside the window's part from <paramref name="min"/> to
    /// <paramref name="max"/> (pixels, y up). Its size is not checked: away from the view's middle labels stand
    /// smaller or larger.
    /// </summary>
    public void AssertInside(Vector2 min, Vector2 max, params Node[] labels)
    {
        var scale = _WINDOW_HEIGHT / host.Screen.Height;
        foreach (var label in labels)
        {
            var box = LabelBox(label, sized: false);
            Assert.True(box.Min.X >= min.X * scale && box.Min.Y >= min.Y * scale && box.Max.X <= max.X * scale && box.Max.Y <= max.Y * scale,
                $"{box.Name} {box.Min}-{box.Max} is cut by the view's edge {min * scale}-{max * scale}");
        }
    }

    /// <summary>A panel button's text stands 4.5:1 or more against the button's plate, and 12 px or more tall.</summary>
    public void AssertButtonReads(Node button)
    {
        var label = button.FindChild("Text")!;
        var text = label.Get<WorldText>()!;
        var plate = button.FindChild("Plate")!.Get<ShapeRenderer>()!.Material!.Color;
        var contrast = Contrast(text.Color, plate);
        Assert.True(contrast >= 4.5f, $"{button.Name} \"{text.Text}\" stands {contrast:0.0}:1 against its plate");
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Extend(ref min, ref max, label.Position + camera.Node.Up * (text.Size / 2f));
        Extend(ref min, ref max, label.Position - camera.Node.Up * (text.Size / 2f));
        var glyph = (max.Y - min.Y) * _EM * (text.Text.Any(char.IsLower) ? _X_HEIGHT : _CAP_HEIGHT);
        Assert.True(glyph >= 12f, $"{button.Name} \"{text.Text}\" reads at {glyph:0.0} px");
    }

    // A label's box: its line height along the camera's up and its glyphs' advances along the camera's right, with
    // its plate's box, as the plate is what the eye sees.
    private (string Name, Vector2 Min, Vector2 Max) LabelBox(Node label, bool sized = true)
    {
        var text = label.Get<WorldText>()!;
        Assert.True(label.ActiveInHierarchy && text.Text.Length > 0, $"{label.Name} is not shown");
        var width = 0f;
        foreach (var c in text.Text) width += host.Ui.DefaultMetrics.Advance(c, text.Size, false);
        var half = new Vector2(width, text.Size) / 2f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (dx, dy) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            Extend(ref min, ref max, label.Position + camera.Node.Right * (dx * half.X) + camera.Node.Up * (dy * half.Y));
        var name = $"{label.Name} \"{text.Text}\"";
        var glyph = (max.Y - min.Y) * _EM * (text.Text.Any(char.IsLower) ? _X_HEIGHT : _CAP_HEIGHT);
        Assert.True(!sized || glyph >= 12f, $"{name} reads at {glyph:0.0} px at {min}-{max}");
        var plate = label.FindChild(ProductionViewTemplates.LABEL_PLATE_NODE)?.FindChild("Back")?.Get<ShapeRenderer>();
        Assert.True(plate != null, $"{name} has no plate behind it");
        var contrast = Contrast(text.Color, plate.Material!.Color);
        Assert.True(contrast >= 4.5f, $"{name} stands {contrast:0.0}:1 against its plate");
        var back = ShapeBox(plate.Node);
        return (name, Vector2.Min(min, back.Min), Vector2.Max(max, back.Max));
    }

    // A shape's box (a button's plate, a bar's back), from its eight corners.
    private (string Name, Vector2 Min, Vector2 Max) ShapeBox(Node shape)
    {
        var half = shape.Get<ShapeRenderer>()!.Size / 2f;
        var (right, up, forward) = (shape.Right, shape.Up, shape.Forward);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var dx in new[] { -1f, 1f })
            foreach (var dy in new[] { -1f, 1f })
                foreach (var dz in new[] { -1f, 1f })
                    Extend(ref min, ref max, shape.Position + right * (dx * half.X) + up * (dy * half.Y) + forward * (dz * half.Z));
        return ($"{shape.Parent!.Name}/{shape.Name}", min, max);
    }

    private void Extend(ref Vector2 min, ref Vector2 max, Vector3 world)
    {
        var screen = camera.WorldToScreen(world);
        var window = new Vector2(screen.X, screen.Y) * (_WINDOW_HEIGHT / host.Screen.Height);
        min = Vector2.Min(min, window);
        max = Vector2.Max(max, window);
    }

    private static bool Touch((string, Vector2 Min, Vector2 Max) a, (string, Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // The contrast ratio of two colours, from their relative luminances.
    private static float Contrast(Engine.Color a, Engine.Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Engine.Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
