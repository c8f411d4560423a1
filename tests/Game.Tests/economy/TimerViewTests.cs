/*
 * Checks the text a TimerView writes to its label for a number of seconds, and that switching the
 * timer off and on takes the label's node with it.
 */
using Engine.Ui;
using Game.Tests.ui.hud;
using Logic;

namespace Game.Tests.economy;

public sealed class TimerViewTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly TimerView _timer;

    public TimerViewTests()
    {
        var node = _hud.Ui.Root.AddChild("Timer");
        _timer = _hud.Scope.AddInjected<TimerView>(node);
        // The label is built and assigned by hand, so both tests can read it with no prefab.
        _timer.Label = node.AddChild("Label").Add<UiText>();
    }

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// 11220 s are 3 * 3600 + 7 * 60, and from there the form is hours and minutes.
    /// </summary>
    [Theory]
    [InlineData(90L, "1:30")]
    [InlineData(5L, "0:05")]
    [InlineData(11220L, "3h 07m")]
    public void The_label_shows_the_time_left_in_the_colon_form(long seconds, string expected)
    {
        _timer.UpdateView(seconds);
        Assert.Equal(expected, _timer.Label!.Text);
    }

    [Fact]
    public void Hiding_the_timer_hides_its_label_and_showing_brings_it_back()
    {
        _timer.SetActive(false);
        Assert.False(_timer.Label!.Node.ActiveSelf);
        _timer.SetActive(true);
        Assert.True(_timer.Label.Node.ActiveSelf);
    }
}
