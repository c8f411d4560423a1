/*
 * Pins down the list of codepoints the fonts are loaded with. Base is the fixed part, and Build
 * returns it merged with the characters of the given texts; both must be sorted and free of
 * duplicates.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class FontGlyphsTests
{
    [Fact]
    public void Base_holds_the_script_blocks_and_signs_sorted_once_each()
    {
        var glyphs = FontGlyphs.Base;
        // The blocks are printable ASCII, upper Latin-1, Latin Extended-A and Cyrillic, and the
        // last 4 are € ₽ ₴ …, 579 in all.
        Assert.Equal(95 + 96 + 128 + 256 + 4, glyphs.Length);   // £ ¥ ¡ ¿ are Latin-1 already
        Assert.Equal(glyphs.Order().Distinct(), glyphs);
        Assert.All(new[] { ' ', '~', 'é', 'Ł', 'Ё', 'я', 'Ї', '€', '₽', '₴', '…' }, c => Assert.Contains((int)c, glyphs));
        Assert.DoesNotContain(0x7F, glyphs);
        Assert.DoesNotContain(0x9F, glyphs);
    }

    [Fact]
    public void Build_adds_the_characters_of_the_texts()
    {
        var glyphs = FontGlyphs.Build("日本語", "Aé\n日", "😀");
        // The four additions are 日, 本, 語 and 😀. "A" and "é" are in Base already, the second 日 is a
        // duplicate, and the line break is dropped.
        Assert.Equal(FontGlyphs.Base.Length + 4, glyphs.Length);
        Assert.Equal(glyphs.Order().Distinct(), glyphs);
        Assert.Contains(0x1F600, glyphs);                  // a pair of surrogates is one codepoint
        Assert.DoesNotContain('\n', glyphs);
        Assert.Equal(FontGlyphs.Base, FontGlyphs.Build((IEnumerable<string>?)null));
    }
}
