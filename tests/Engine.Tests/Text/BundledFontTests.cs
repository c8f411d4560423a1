/*
 * Checks the font files in the repository, not copies made for the tests, by finding the
 * repository root from the test's output folder. One test reads the character map and compares it
 * with the glyph list that FontGlyphs builds. The others check the licence text, compare the
 * computed metrics with numbers taken from the font's tables, and feed broken data to the metrics
 * loader. Replacing the font files therefore means revisiting the constants here.
 */
using System.Buffers.Binary;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The font the game ships: present, loadable and covering every character the game loads it with.</summary>
public class BundledFontTests
{
    /// <summary>
    /// Climbs from the folder the tests run in until a parent holds the solution file, so it works
    /// at any output depth but only inside a checkout.
    /// </summary>
    private static string FontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vellomir.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "Resources", "Fonts");
        }
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("Vellomir-Regular.ttf")]
    [InlineData("Vellomir-Bold.ttf")]
    public void Font_is_a_small_truetype_file_that_covers_the_glyph_list(string file)
    {
        var data = File.ReadAllBytes(Path.Combine(FontsFolder(), file));
        // The upper bound catches an unreduced font being dropped in; the lower one catches an
        // empty or cut file.
        Assert.InRange(data.Length, 10_000, 1_000_000);
        // TrueType outlines: what the rasteriser of the window backend reads best.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(data));

        Assert.True(TrueTypeCmap.TryRead(data, out var codepoints));
        // The language names are written in their own scripts, so the list holds the Japanese
        // characters on top of the fixed blocks. Missing ones are printed as U+XXXX, which makes a
        // failure readable.
        var missing = FontGlyphs.Build("日本語", "Русский Українська Español Français Português 日本語")
            .Where(cp => !codepoints.Contains(cp)).Select(cp => $"U+{cp:X4}").ToArray();
        Assert.Empty(missing);
        Assert.DoesNotContain(0xAC00, codepoints);   // Hangul: the reader must not report everything
    }

    [Fact]
    public void Licence_lies_beside_the_fonts()
    {
        var licence = File.ReadAllText(Path.Combine(FontsFolder(), "Vellomir-LICENSE.txt"));
        Assert.Contains("Bitstream Vera", licence, StringComparison.Ordinal);
        Assert.Contains("Apache License", licence, StringComparison.Ordinal);
    }

    [Fact]
    public void Metrics_read_from_the_font_match_its_tables()
    {
        var folder = FontsFolder();
        Assert.True(TrueTypeFontMetrics.TryLoad("Vellomir", File.ReadAllBytes(Path.Combine(folder, "Vellomir-Regular.ttf")),
            File.ReadAllBytes(Path.Combine(folder, "Vellomir-Bold.ttf")), out var metrics));
        // DejaVu's units: 2048 per em, ascent 1901, descent 483, "A" 1401 wide; the CJK glyphs are a full em.
        Assert.Equal(1401f / 2048f * 20f, metrics!.Advance('A', 20f, bold: false), 3);
        Assert.True(metrics.Advance('A', 20f, bold: true) > metrics.Advance('A', 20f, bold: false));
        Assert.Equal(20f, metrics.Advance('日', 20f, bold: false), 3);
        // 2384 is ascent plus descent, 1901 + 483, with no line gap added; at size 20 this gives
        // about 23.28.
        Assert.Equal(2384f / 2048f * 20f, metrics.LineHeight(20f), 3);
        Assert.Equal(1901f / 2048f * 20f, metrics.Baseline(20f), 3);
        Assert.Equal(metrics.LineHeight(20f), metrics.RasterSize(20f), 3);
        Assert.True(metrics.HasGlyph('語'));
        Assert.False(metrics.HasGlyph(0xAC00));
    }

    [Fact]
    public void Metrics_refuse_data_that_is_not_a_font()
    {
        var font = File.ReadAllBytes(Path.Combine(FontsFolder(), "Vellomir-Regular.ttf"));
        // The first 2000 bytes still begin like a real font, so the loader has to check that the
        // tables lie inside the data and not just look at the header.
        Assert.False(TrueTypeFontMetrics.TryLoad("x", font.AsSpan(0, 2000), out var cut));
        Assert.Null(cut);
        Assert.False(TrueTypeFontMetrics.TryLoad("x", "GIF89a..........."u8, out _));
        // A good regular face does not make up for a bad bold one: the whole load fails.
        Assert.False(TrueTypeFontMetrics.TryLoad("x", font, "garbage-bold-face"u8, out _));
    }
}
