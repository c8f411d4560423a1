using System.Globalization;
using Core;
using Engine;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.ui.texts;

/// <summary>The legibility rules a shown text is measured by: its pixel size, its contrast and its fit.</summary>
internal static class TextRules
{
    // Half a canvas unit of slack for rounding in the layout.
    private const float _SLACK = 0.5f;

    /// <summary>
    /// Lays the host's texts out with the game's own typeface, as the window does: the tests' built-in face gives
    /// every glyph half an em, so a Russian word of wide capitals fits there and is cut on the screen.
    /// </summary>
    public static void UseGameFont(EngineHost host) => Assert.True(GameFonts.Register(host), "the game's font did not load");

    /// <summary>Each broken rule of each text shown under <paramref name="root"/>, one line a rule.</summary>
    public static List<string> Faults(Node root)
    {
        var texts = new List<UiText>();
        root.GetAllInChildren(texts, includeInactive: false);
        var faults = new List<string>();
        foreach (var text in texts)
        {
            if (!text.Enabled || text.Color.A < 0.05f || text.Rect is not { } rect) continue;
            var name = Describe(text);
            // The colour is the template's even where the window fills the words in later.
            if (Behind(text) is { } behind && Contrast(text.Color, behind) + 0.005 < TextRulesTests.MIN_CONTRAST)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: contrast {Contrast(text.Color, behind):0.00} ({Hex(text.Color)} on {Hex(behind)})"));
            var box = rect.Rect;
            if (string.IsNullOrWhiteSpace(text.Text) || box.Width <= 0f || box.Height <= 0f) continue;
            var screen = UIHelper.GetUIScreenRect(rect);
            // A text scaled to nothing (a folded drop-down) is not shown.
            if (screen.Height <= 0f) continue;
            var pixels = text.ShownFontSize * screen.Height / box.Height;
            if (pixels + 0.01f < TextRulesTests.MIN_PIXELS)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {pixels:0.0} px"));
            var size = text.Layout.Size;
            // A line box is 1.2 em tall; its leading may hang over the box without cutting a glyph.
            if (size.X > box.Width + _SLACK || size.Y > box.Height + _SLACK + 0.2f * text.FontSize)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: needs {size.X:0} x {size.Y:0} in {box.Width:0} x {box.Height:0}"));
            if (BrokenWord(text) is { } broken)
                faults.Add($"{name}: \"{broken}\" is broken over two lines");
        }
        return faults;
    }

    /// <summary>
    /// The first word the wrap had to break inside ("БЕСПЛАТН" / "О!"), or null: a word wider than its box is cut
    /// as surely as one that overflows it. Plain texts only: their glyphs stand one for each visible character.
    /// </summary>
    public static string? BrokenWord(UiText text)
    {
        var value = text.Text;
        if (!text.Wrap || value.Contains('<', StringComparison.Ordinal)) return null;
        var layout = text.Layout;
        // Where each glyph's character stands in the text.
        var at = new List<int>();
        for (var i = 0; i < value.Length; i++)
            if (!char.IsWhiteSpace(value[i])) at.Add(i);
        if (at.Count != layout.Quads.Length) return null;
        foreach (var line in layout.Lines)
        {
            if (line.FirstQuad == 0 || line.QuadCount == 0) continue;
            var first = at[line.FirstQuad];
            if (first == 0 || char.IsWhiteSpace(value[first - 1]) || !char.IsLetterOrDigit(value[first - 1])) continue;
            var start = first;
            while (start > 0 && !char.IsWhiteSpace(value[start - 1])) start--;
            var end = first;
            while (end < value.Length && !char.IsWhiteSpace(value[end])) end++;
            return value[start..end];
        }
        return null;
    }

    /// <summary>The colour of the nearest panel or image the text is drawn on; null over the world.</summary>
    public static Color? Behind(UiText text)
    {
        for (var node = text.Node.Parent; node is not null; node = node.Parent)
        {
            if (node.Get<UiImage>() is { Enabled: true } image && image.Color.A >= 0.5f && Painted(image) is { } colour) return colour;
            if (node.Get<UiRawImage>() is { Enabled: true } raw && raw.Color.A >= 0.5f && raw.Texture is null) return raw.Color;
        }
        return null;
    }

    // An image's colour: its tint over the middle of its sprite (the fill of a sliced panel), where the text sits.
    private static Color? Painted(UiImage image)
    {
        if (image.Sprite is not { } sprite) return image.Color;
        if (sprite.Texture.Pixels is not { } pixels) return image.Color;
        var x = (int)(sprite.Rect.X + sprite.Rect.Width / 2f);
        var y = (int)(sprite.Rect.Y + sprite.Rect.Height / 2f);
        var at = (y * sprite.Texture.Width + x) * 4;
        if (at < 0 || at + 3 >= pixels.Length || pixels[at + 3] < 128) return null;
        var tint = image.Color;
        return new Color(tint.R * pixels[at] / 255f, tint.G * pixels[at + 1] / 255f, tint.B * pixels[at + 2] / 255f);
    }

    /// <summary>WCAG 2.1's contrast ratio: (lighter + 0.05) / (darker + 0.05) of the relative luminances.</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}");

    private static string Describe(UiText text)
    {
        var path = text.Node.Name;
        var parent = text.Node.Parent;
        if (parent is not null) path = parent.Name + "/" + path;
        return $"{path} \"{text.Text}\"";
    }
}
