using System.Buffers.Binary;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The font the game ships: present, loadable and covering every character the game loads it with.</summary>
public class BundledFontTests
{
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
        Assert.InRange(data.Length, 10_000, 1_000_000);
        // TrueType outlines: what the rasteriser of the window backend reads best.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(data));

        Assert.True(TrueTypeCmap.TryRead(data, out var codepoints));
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
}
