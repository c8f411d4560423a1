using Core;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>The kept countdown texts: one text object per shown time, the formatter's text for it.</summary>
public sealed class TimeLeftTextsTests
{
    private static readonly DataFormatterHelper _formatter = new();

    [Theory]
    // Times that show alike share a key, across each unit's steps; the next step of the unit does not.
    [InlineData(12.31f, 12.399f, 12.4f)]
    [InlineData(59.9f, 59.99f, 60f)]
    [InlineData(61.2f, 61.9f, 62.1f)]
    [InlineData(3599.2f, 3599.4f, 3600.1f)]
    [InlineData(7260f, 7300f, 7320f)]
    public void Times_that_show_alike_share_one_kept_text_and_the_next_step_has_its_own(float first, float alike, float next)
    {
        var text = TimeLeftTexts.Get(first, _formatter);

        Assert.Equal(_formatter.GetFormattedTimeValue(first), text);
        Assert.Same(text, TimeLeftTexts.Get(alike, _formatter));
        Assert.Equal(TimeLeftTexts.KeyOf(first), TimeLeftTexts.KeyOf(alike));
        Assert.NotEqual(TimeLeftTexts.KeyOf(first), TimeLeftTexts.KeyOf(next));
        Assert.Equal(_formatter.GetFormattedTimeValue(next), TimeLeftTexts.Get(next, _formatter));
    }

    [Fact]
    public void Negative_and_unknown_times_show_zero_and_days_long_times_are_made_each_time()
    {
        Assert.Equal("0.0s", TimeLeftTexts.Get(-4f, _formatter));
        Assert.Same(TimeLeftTexts.Get(-4f, _formatter), TimeLeftTexts.Get(float.NaN, _formatter));
        var twoDays = 2 * 86400f + 3 * 3600f;
        Assert.Equal("2d 03h", TimeLeftTexts.Get(twoDays, _formatter));
        Assert.NotSame(TimeLeftTexts.Get(twoDays, _formatter), TimeLeftTexts.Get(twoDays, _formatter));
    }
}
