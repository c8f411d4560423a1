/*
 * Checks the static helpers of SimpleVideoPlayer for file names, time texts and picture size by
 * passing fixed values straight in, so no scene, player or download is needed.
 */
using System.Numerics;
using Tessaryn;

namespace Game.Tests.devtools.editor;

public sealed class SimpleVideoPlayerTests
{
    /// <summary>
    /// Null means the address is refused. Query and fragment do not count towards the name, while a
    /// slash or dot pair hidden as %2F or %2E is refused just like a plain one.
    /// </summary>
    [Theory]
    [InlineData("https://media.example.org/help/editor.mp4", "editor.mp4")]
    [InlineData("https://media.example.org/help/editor.mp4?v=3#t=1", "editor.mp4")]
    [InlineData("https://media.example.org/help/../a.mp4?x=1", null)]
    [InlineData("https://media.example.org/help/%2E%2E%2Fa.mp4", null)]
    [InlineData("https://media.example.org/help/a%2Fb.mp4", null)]
    [InlineData("https://media.example.org/help/", null)]
    [InlineData("http://media.example.org/help/editor.mp4", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("editor.mp4", null)]
    public void A_downloaded_help_video_is_kept_only_under_a_plain_name_from_an_https_address(string address, string? fileName) =>
        Assert.Equal(fileName, SimpleVideoPlayer.LocalFileName(address));

    /// <summary>
    /// 65 seconds is 1 minute and 5 left over, hence "1:5" and not "1:05".
    /// </summary>
    [Theory]
    [InlineData(59, "0:59")]
    [InlineData(65, "1:5")]
    [InlineData(125, "2:5")]
    public void The_duration_reads_minutes_and_seconds_without_leading_zeros(int seconds, string text) =>
        Assert.Equal(text, SimpleVideoPlayer.DurationText(seconds));

    [Fact]
    public void The_time_text_pads_the_play_time_and_the_picture_fits_its_container_either_way()
    {
        // The fraction is dropped, so 61.7 reads 01:01; the duration arrives as finished text and
        // stays unpadded.
        Assert.Equal("01:01/1:5", SimpleVideoPlayer.TimeText(61.7, "1:5"));
        // A wide video in a tall container takes its width; a tall one in a wide container its height.
        Assert.Equal(new Vector2(400f, 225f), SimpleVideoPlayer.Fit(new Vector2(400f, 800f), new Vector2(1920f, 1080f)));
        // The height sets the scale: 480 / 1920 = 0.25, and 1080 * 0.25 = 270.
        Assert.Equal(new Vector2(270f, 480f), SimpleVideoPlayer.Fit(new Vector2(1000f, 480f), new Vector2(1080f, 1920f)));
    }
}
