/*
 * Tests how tagged text becomes a flat list of styled runs. Most cases call ParseUncached and
 * compare a short text form made by Describe, so a row shows both the split into runs and the
 * style of each. The remaining tests turn relative sizes into pixels and check the cache behind
 * the instance method Parse.
 */
using System.Globalization;
using Engine.Text;

namespace Engine.Tests.Text;

public class RichTextParserTests
{
    // The inline-icon fragment the icon service writes: a stray "</size>" right after the offset opens.
    private const string _GEM_ICON = "<voffset=0.1em></size><size=80%><sprite=\"TextIcons\" name=\"icon_gem\"></size></voffset>";

    /// <summary>
    /// Rules shown by the rows: tag names ignore case, nested tags of one kind restore the outer
    /// value when closed, and a tag left open lasts to the end. A closing tag with nothing to close
    /// vanishes, but an unknown or malformed tag stays in the text as typed. Neighbours of equal
    /// style join into one run, as in "&lt;b&gt;&lt;B&gt;x&lt;/b&gt;y&lt;/b&gt;z", where bold ends
    /// only at the second "&lt;/b&gt;".
    /// </summary>
    [Theory]
    [InlineData(_GEM_ICON, "sprite=TextIcons/icon_gem size=80% voffset=0.1em")]
    [InlineData("Get 5" + _GEM_ICON + " now", "\"Get 5\" | sprite=TextIcons/icon_gem size=80% voffset=0.1em | \" now\"")]
    [InlineData("<sprite name=\"icon_coin\">", "sprite=TextIcons/icon_coin")]
    [InlineData("<sprite='Atlases/Other' name=gem>", "sprite=Atlases/Other/gem")]
    [InlineData("<color=#FF0000>red to the end", "\"red to the end\" color=#FF0000FF")]
    [InlineData("<color='red'>x</color>y", "\"x\" color=#FF0000FF | \"y\"")]
    [InlineData("<color=\"Orange\">x", "\"x\" color=#FF8000FF")]
    [InlineData("<COLOR=purple>x", "\"x\" color=#A020F0FF")]
    [InlineData("<color=#11223344>x", "\"x\" color=#11223344")]
    [InlineData("<color=#00FF00>a<size=50%>b</size>c</color>d",
        "\"a\" color=#00FF00FF | \"b\" color=#00FF00FF size=50% | \"c\" color=#00FF00FF | \"d\"")]
    [InlineData("<color=red>a<color=blue>b</color>c", "\"a\" color=#FF0000FF | \"b\" color=#0000FFFF | \"c\" color=#FF0000FF")]
    [InlineData("<b><B>x</b>y</b>z", "\"xy\" b | \"z\"")]
    [InlineData("<size=40>a</size><size=1.5em>b", "\"a\" size=40px | \"b\" size=1.5em")]
    [InlineData("<voffset=-2>a", "\"a\" voffset=-2px")]
    [InlineData("</b></color></size></voffset>plain", "\"plain\"")]
    [InlineData("<foo>bar</foo>", "\"<foo>bar</foo>\"")]
    [InlineData("<color=#GG0000>x", "\"<color=#GG0000>x\"")]
    [InlineData("<color=pink>x", "\"<color=pink>x\"")]
    [InlineData("<color='red>x", "\"<color='red>x\"")]
    [InlineData("<size=abc>x<size=-5>", "\"<size=abc>x<size=-5>\"")]
    [InlineData("<voffset=5%>x", "\"<voffset=5%>x\"")]
    [InlineData("<sprite><sprite name=\"\"><sprite name=a size=2><spritename=a>",
        "\"<sprite><sprite name=\"\"><sprite name=a size=2><spritename=a>\"")]
    [InlineData("a < b <b>c", "\"a < b \" | \"c\" b")]
    [InlineData("x<", "\"x<\"")]
    [InlineData("<b", "\"<b\"")]
    [InlineData("", "")]
    public void Parses_tags_into_runs(string text, string expected)
    {
        // The uncached entry point keeps the rows independent of each other and of the cache
        // limit.
        Assert.Equal(expected, Describe(RichTextParser.ParseUncached(text)));
    }

    [Fact]
    public void Sizes_and_offsets_resolve_against_the_font_size()
    {
        // The stray "</size>" comes before any size is open, so it neither yields a run nor
        // cancels the 80% that follows.
        var run = Assert.Single(RichTextParser.ParseUncached(_GEM_ICON));
        Assert.Equal(0.8f, run.FontSizeAt(1f), 5);
        Assert.Equal(32f, run.FontSizeAt(40f), 4);
        // The offset's em is the run's own size and not the surrounding one: 40 * 0.8 = 32, then
        // 32 * 0.1 = 3.2. Taking it from 40 would give 4.
        Assert.Equal(3.2f, run.VOffsetAt(40f), 4);   // 0.1 em of the icon's own 32 px
    }

    [Fact]
    public void Parse_answers_a_repeated_text_from_the_cache_and_bounds_it()
    {
        var parser = new RichTextParser();
        var first = parser.Parse("<b>x</b>");
        Assert.True(first == parser.Parse("<b>x</b>"));   // the same array, not a re-parse

        // 5000 different texts go well past the limit of 1024. The lower bound of 1 shows that the
        // cache still holds something afterwards, so the limit is not met by switching caching
        // off.
        for (var i = 0; i < 5000; i++) parser.Parse(i.ToString(CultureInfo.InvariantCulture));
        Assert.InRange(parser.CachedCount, 1, 1024);
    }

    /// <summary>
    /// Writes a run as its content followed by color, b, size and voffset, in that order and only
    /// where set. The expected strings above rely on this order, so a new property should be added
    /// at the end and left out when it has its default.
    /// </summary>
    private static string Describe(IEnumerable<TextRun> runs) => string.Join(" | ", runs.Select(run =>
    {
        var parts = new List<string>
        {
            run.Kind == TextRunKind.Sprite ? $"sprite={run.Sprite!.Value.Atlas}/{run.Sprite.Value.Name}" : $"\"{run.Text}\"",
        };
        if (run.Color is { } color) parts.Add("color=" + color.ToHex());
        if (run.Bold) parts.Add("b");
        if (run.Size is { } size) parts.Add("size=" + size);
        // The offset has no null state, so a zero length is what counts as unset here.
        if (run.VOffset != TextLength.Zero) parts.Add("voffset=" + run.VOffset);
        return string.Join(" ", parts);
    }));
}
