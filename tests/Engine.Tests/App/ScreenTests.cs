/*
 * Checks that both screen types raise Resized only when the size really changes.
 */
using Engine.App;

namespace Engine.Tests.App;

public class ScreenTests
{
    [Fact]
    public void Resizing_the_headless_screen_fires_Resized_once()
    {
        var screen = new HeadlessScreen();
        Assert.Equal((1080, 1920, true), (screen.Width, screen.Height, screen.IsPortrait));
        var fired = 0;
        screen.Resized += () => fired++;

        screen.Resize(1920, 1080);
        // Same size again: no second event.
        screen.Resize(1920, 1080);

        Assert.Equal(1, fired);
        Assert.Equal(new RectF(0, 0, 1920, 1080), screen.SafeArea);
        Assert.False(screen.IsPortrait);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.Resize(0, 10));
    }

    [Fact]
    public void A_minimised_window_keeps_its_last_size()
    {
        var screen = new WindowScreen(540, 960);
        var fired = 0;
        screen.Resized += () => fired++;
        // A size of 0 by 0 is what a minimised window reports; it is ignored without an event, and
        // the next real size is applied as usual.
        screen.Update(0, 0, 96f);
        Assert.Equal((540, 960, 0), (screen.Width, screen.Height, fired));
        screen.Update(600, 960, 96f);
        Assert.Equal((600, 1), (screen.Width, fired));
    }
}
