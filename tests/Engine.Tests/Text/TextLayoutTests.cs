/*
 * Tests the step from parsed runs to positioned quads and lines, using a fixed metric so that each
 * expected number can be worked out by hand. Lay parses a text, lays it out in a rectangle and
 * returns the result; LineTexts turns that result back into strings. Y grows upward from the
 * bottom of the rectangle, so with the default height of 100 the first line's top is at 100 and
 * its baseline at 90. Blanks advance the pen but produce no quad, which is why the expected
 * strings lack them.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>
/// Font size 10 on the fixed metric: every glyph 5 wide, lines 12 tall with the baseline 10 below the line top.
/// </summary>
public class TextLayoutTests
{
    private const float _SIZE = 10f;
    private readonly Logger _log = new(toConsole: false);

    /// <summary>
    /// The defaults give a tall, top-left, wrapped box, so a test names only what it is about.
    /// </summary>
    private TextLayoutResult Lay(string text, float width, float height = 100f, TextAlign align = TextAlign.TopLeft,
        bool wrap = true, float lineSpacing = 1f, IFontMetrics? metrics = null, Func<TextSprite, float?>? aspect = null)
    {
        var layout = new TextLayout(metrics ?? new FixedFontMetrics(), _log, aspect);
        return layout.Layout(RichTextParser.ParseUncached(text), new TextLayoutSettings(_SIZE, new Vector2(width, height), align, wrap, lineSpacing));
    }

    /// <summary>
    /// Lines own no text; each one points at a slice of the shared quad array through FirstQuad and
    /// QuadCount. An empty line has a count of 0 and comes out as "".
    /// </summary>
    private static string[] LineTexts(TextLayoutResult result) => result.Lines
        .Select(line => new string(result.Quads.Skip(line.FirstQuad).Take(line.QuadCount).Select(q => (char)q.Codepoint).ToArray()))
        .ToArray();

    /// <summary>
    /// The last column is the widest line without its trailing blanks. For "aaa bbb ccc" at 40,
    /// "aaa bbb" takes 7 * 5 = 35 and adding " ccc" would need 55, so the break falls before "ccc"
    /// and the widest is 35. The pair 45 and 44.9 shows that an exact fit stays on one line.
    /// </summary>
    [Theory]
    [InlineData("Hello world", 1000f, "Helloworld", 1, 55f)]
    [InlineData("aaa bbb ccc", 40f, "aaabbb|ccc", 2, 35f)]            // wraps at the blank, which is not drawn
    [InlineData("aaaa bbbb", 45f, "aaaabbbb", 1, 45f)]                // fits exactly
    [InlineData("aaaa bbbb", 44.9f, "aaaa|bbbb", 2, 20f)]
    [InlineData("abcdefghij", 20f, "abcd|efgh|ij", 3, 20f)]           // a word wider than the rect breaks at glyphs
    [InlineData("ab abcdefgh", 20f, "ab|abcd|efgh", 3, 20f)]          // ...on a line of its own
    [InlineData("abc", 2f, "a|b|c", 3, 5f)]                            // narrower than a glyph: one glyph a line
    [InlineData("a\nbb", 1000f, "a|bb", 2, 10f)]
    [InlineData("a\r\nb", 1000f, "a|b", 2, 5f)]
    [InlineData("a\n", 1000f, "a|", 2, 5f)]                            // a final "\n" opens an empty line
    [InlineData("\n\n", 1000f, "||", 3, 0f)]
    [InlineData("ab   ", 1000f, "ab", 1, 10f)]                         // trailing blanks take no width
    [InlineData("  ab", 1000f, "ab", 1, 20f)]                          // leading blanks do
    public void Wraps_at_blanks_newlines_and_glyphs(string text, float width, string lines, int lineCount, float widest)
    {
        var result = Lay(text, width);
        Assert.Equal(lines, string.Join("|", LineTexts(result)));
        Assert.Equal(lineCount, result.Lines.Length);
        Assert.Equal(widest, result.Size.X, 3);
        // Empty lines count in full, so "\n\n" is three lines and 36 tall.
        Assert.Equal(lineCount * 12f, result.Size.Y, 3);
    }

    [Fact]
    public void Places_glyph_cells_line_by_line_from_the_top()
    {
        var result = Lay("aaa bbb ccc", 40f);
        // A cell spans the whole line height, not the ink: 12 below the top of 100 gives a lower
        // edge of 88.
        Assert.Equal(new RectF(0f, 88f, 5f, 12f), result.Quads[0].Rect);
        Assert.Equal(new RectF(20f, 88f, 5f, 12f), result.Quads[3].Rect);   // "b" after "aaa "
        Assert.Equal(new RectF(0f, 76f, 5f, 12f), result.Quads[6].Rect);    // "c" on the second line
        // In order: top 88, baseline 78, height 12, x 0, width 15, then first quad 6 and 3 quads.
        // The six quads before it are the letters of "aaabbb", as blanks have none.
        Assert.Equal(new TextLine(88f, 78f, 12f, 0f, 15f, 6, 3), result.Lines[1]);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        // The two halves come from different layouts: 55 is all 11 characters on one line, 24 is
        // the two lines that wrapping at 40 gives.
        Assert.Equal(new Vector2(55f, 24f), Lay("aaa bbb ccc", 40f).PreferredSize);
        Assert.Equal(new Vector2(55f, 12f), Lay("aaa bbb ccc", 40f, wrap: false).PreferredSize);
        // Explicit line breaks still split when measuring the width, so this is the 10 of "bb" and
        // not the 15 of all three letters.
        Assert.Equal(new Vector2(10f, 24f), Lay("a\nbb", 1000f).PreferredSize);
        Assert.Equal(Vector2.Zero, Lay("", 100f).PreferredSize);
        // Tags with no text between them yield no line at all, not an empty one.
        Assert.Empty(Lay("<b></b>", 100f).Lines);
    }

    /// <summary>
    /// The text is 10 wide and 12 tall in a 100 by 50 box. Centred, x is (100 - 10) / 2 = 45; in
    /// the middle, the top is 50 - (50 - 12) / 2 = 31; at the bottom, the top equals the line
    /// height, 12.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 50f)]
    [InlineData(TextAlign.TopCenter, 45f, 50f)]
    [InlineData(TextAlign.TopRight, 90f, 50f)]
    [InlineData(TextAlign.MiddleLeft, 0f, 31f)]
    [InlineData(TextAlign.MiddleCenter, 45f, 31f)]
    [InlineData(TextAlign.BottomRight, 90f, 12f)]
    [InlineData(TextAlign.BottomCenter, 45f, 12f)]
    public void Aligns_the_block_in_its_rect(TextAlign align, float x, float top)
    {
        var result = Lay("ab  ", 100f, height: 50f, align: align);   // the trailing blanks must not shift it
        Assert.Equal(x, result.Quads[0].Rect.X, 3);
        Assert.Equal(top, result.Quads[0].Rect.YMax, 3);
    }

    [Fact]
    public void Centres_each_line_on_its_own()
    {
        var result = Lay("aaaa\nbb", 100f, align: TextAlign.TopCenter);
        // Each line is centred by its own width: (100 - 20) / 2 = 40 and (100 - 10) / 2 = 45.
        Assert.Equal(new[] { 40f, 45f }, result.Lines.Select(l => l.X));
    }

    [Fact]
    public void Line_spacing_adds_part_of_a_line_between_lines()
    {
        // The extra half line, 0.5 * 12 = 6, goes only between lines: the second top is 100 - 12 -
        // 6 = 82, and the total is 12 + 6 + 12 = 30.
        var result = Lay("a\nb", 100f, lineSpacing: 1.5f);
        Assert.Equal(new[] { 100f, 82f }, result.Lines.Select(l => l.Top));
        Assert.Equal(30f, result.Size.Y, 3);
    }

    [Fact]
    public void Mixed_sizes_share_one_baseline_and_the_tallest_sets_the_line()
    {
        var result = Lay("a<size=200%>b</size>", 100f);
        var line = Assert.Single(result.Lines);
        Assert.Equal(24f, line.Height, 3);
        // The larger glyph has an ascent of 20, which puts the shared baseline at 100 - 20 = 80.
        // The small "a" then reaches up to 90 and down to 78, and does not touch the top of the
        // line.
        Assert.Equal(80f, line.Baseline, 3);
        Assert.Equal(new RectF(0f, 78f, 5f, 12f), result.Quads[0].Rect);
        Assert.Equal(new RectF(5f, 76f, 10f, 24f), result.Quads[1].Rect);
        Assert.Equal(20f, result.Quads[1].FontSize);
    }

    [Fact]
    public void Inline_sprite_is_sized_by_line_height_and_aspect_and_raised_by_its_offset()
    {
        var result = Lay("x<voffset=0.1em></size><size=80%><sprite=\"TextIcons\" name=\"icon_gem\"></size></voffset>y", 100f,
            aspect: s => s.Name == "icon_gem" ? 2f : null);
        var sprite = result.Quads[1];
        Assert.Equal(TextQuadKind.Sprite, sprite.Kind);
        Assert.Equal(new TextSprite("TextIcons", "icon_gem"), sprite.Sprite);
        // The sprite quad has no colour when the text sets none.
        Assert.Null(sprite.Color);
        Assert.Equal(9.6f, sprite.Rect.Height, 3);           // line height 12 x 0.8
        Assert.Equal(19.2f, sprite.Rect.Width, 3);           // by its aspect of 2
        Assert.Equal(90f + 8f + 0.8f, sprite.Rect.YMax, 3);  // baseline + its size's ascent + 0.1 em of 8 px
        Assert.Equal(5f + 19.2f, result.Quads[2].Rect.X, 3); // "y" follows the icon
        // The raised icon must not push its neighbour: "x" stays where it would be without it,
        // although the icon reaches up to 98.8.
        Assert.Equal(new RectF(0f, 88f, 5f, 12f), result.Quads[0].Rect);

        // No aspect lookup is passed here, so the width falls back to the line height of 12.
        var unknown = Lay("<sprite name=\"nope\">", 100f);
        Assert.Equal(12f, unknown.Quads[0].Rect.Width, 3);   // an unknown sprite keeps a square place
    }

    [Fact]
    public void Quads_carry_colour_and_bold_and_blanks_draw_nothing()
    {
        var result = Lay("<color=red><b>a</b> b</color>\u00A0c", 100f);
        // Five characters give three quads; neither the ordinary blank nor the no-break space is
        // drawn.
        Assert.Equal(3, result.Quads.Length);
        Assert.Equal((Color.Red, true), (result.Quads[0].Color!.Value, result.Quads[0].Bold));
        Assert.Equal((Color.Red, false), (result.Quads[1].Color!.Value, result.Quads[1].Bold));
        // A null colour means the text did not choose one, which keeps it apart from an explicit
        // colour.
        Assert.Null(result.Quads[2].Color);
        Assert.Equal(20f, result.Quads[2].Rect.X, 3);      // the no-break space kept its width
    }

    [Fact]
    public void No_break_space_keeps_its_words_together()
    {
        // "ab c" would fit in 20 exactly, but the no-break space ties "c" to "d", so the pair
        // moves down together. The second line is 15 wide because the space between them still
        // counts.
        var result = Lay("ab c\u00A0d", 20f);
        Assert.Equal("ab|cd", string.Join("|", LineTexts(result)));
        Assert.Equal(15f, result.Lines[1].Width, 3);
    }

    [Fact]
    public void Missing_glyph_is_drawn_as_question_mark_and_reported_once_per_character()
    {
        // This metric knows only the Base characters, so the Japanese ones are missing by
        // construction. One layout object serves both calls because it remembers which characters
        // it has reported.
        var layout = new TextLayout(new FixedFontMetrics(FontGlyphs.Base), _log);
        using var capture = _log.Capture();
        var settings = new TextLayoutSettings(_SIZE, new Vector2(100f, 100f));
        var result = layout.Layout(RichTextParser.ParseUncached("日本日a"), settings);
        // "本" was reported by the first call, so this one must add no warning.
        layout.Layout(RichTextParser.ParseUncached("本"), settings);

        Assert.Equal("???a", new string(result.Quads.Select(q => (char)q.Codepoint).ToArray()));
        // The warnings come in order of first appearance, and the second 日 in the same text adds
        // none.
        Assert.Equal(new[]
        {
            "Font \"Fixed\" has no glyph for '日' (U+65E5); drawn as '?'",
            "Font \"Fixed\" has no glyph for '本' (U+672C); drawn as '?'",
        }, capture.At(LogLevel.Warning));
    }

    [Fact]
    public void Bad_font_size_lays_out_nothing()
    {
        var layout = new TextLayout(new FixedFontMetrics(), _log);
        Assert.Empty(layout.Layout(RichTextParser.ParseUncached("abc"), new TextLayoutSettings(0f, new Vector2(100f, 100f))).Quads);
        // NaN needs its own case because each ordering comparison with it is false, so a check
        // written as size <= 0 would let it through.
        Assert.Empty(layout.Layout(RichTextParser.ParseUncached("abc"), new TextLayoutSettings(float.NaN, new Vector2(100f, 100f))).Quads);
    }
}
