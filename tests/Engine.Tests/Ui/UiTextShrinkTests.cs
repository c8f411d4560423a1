using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>
/// A text with a smallest size shrinks where it does not fit its rect, never below that size; without one, or where
/// it fits, it keeps its size. The built-in face gives each glyph half an em and each line 1.2 em.
/// </summary>
public sealed class UiTextShrinkTests
{
    [Theory]
    // A word wider than the rect: shrinks till it fits one line (8 glyphs of half an em in 30 units: 7.5 or less).
    [InlineData("abcdefgh", 30f, 40f, 5f, 5f, 7.5f)]
    // Two lines where one fits in height: shrinks till the words stand in the rect.
    [InlineData("abcd efgh", 30f, 12.5f, 5f, 5f, 7.5f)]
    // Never below the smallest size, even where the text still does not fit.
    [InlineData("abcdefgh", 10f, 40f, 6f, 6f, 6f)]
    // A text that fits, and one with no smallest size, keep theirs.
    [InlineData("ab cd", 100f, 20f, 5f, 10f, 10f)]
    [InlineData("abcdefgh", 30f, 40f, 0f, 10f, 10f)]
    public void A_text_shrinks_to_its_rect_down_to_its_smallest_size(string words, float width, float height, float smallest,
        float atLeast, float atMost)
    {
        using var ui = new UiFixture();
        var text = UiFixture.Rect(ui.Root, "Label", new Vector2(width, height)).Node.Add<UiText>();
        text.FontSize = 10f;
        text.MinFontSize = smallest;
        text.Text = words;
        ui.Headless.Step();

        Assert.InRange(text.ShownFontSize, atLeast, atMost);
        Assert.Equal(10f, text.FontSize);
        Assert.All(text.Layout.Quads, q => Assert.Equal(text.ShownFontSize, q.FontSize));
    }
}
