/*
 * Runs the info text banner in a windows host whose clock moves 0.1 seconds a step, and checks its
 * visibility, timer and fades. xUnit builds a new instance for each test and disposes it
 * afterwards, so no banner state passes between tests. The service and popup are looked up again
 * on each access.
 */
using Core;
using Game.Tests.ui.windows;

namespace Game.Tests.ui;

public sealed class InfoTextPopupTests : IDisposable
{
    private readonly WindowsHost _h = new(scene: b => b.Service<InfoTextPopupService>(), step: 0.1);

    public void Dispose() => _h.Dispose();

    private InfoTextPopupService Service => _h.Scene.Resolve<InfoTextPopupService>();

    private InfoTextPopup Popup => Service.Popup!;

    [Fact]
    public void The_banner_starts_hidden_under_the_window_root()
    {
        Assert.False(Popup.Node.ActiveSelf);
        Assert.Same(_h.Windows.WindowRoot, Popup.Node.Parent);
    }

    [Fact]
    public void A_second_hint_restarts_the_timer()
    {
        Service.ShowInfoText("Clear all the ice in front\n of the building!", 2.4f);
        _h.RunSeconds(1);
        Service.ShowInfoText(LocalizationKey.K_OK, 2.4f);
        Assert.Equal(_h.Localization.GetString(LocalizationKey.K_OK), Popup.Text);

        // This is 3.3 seconds after the first hint, past its 2.4, but 2.3 into the second, so full
        // alpha proves the restart. The next 0.2 seconds pass the limit and begin the fade.
        _h.RunSeconds(2.3);
        Assert.True(Popup.Node.ActiveSelf);
        Assert.Equal(1f, Popup.Alpha);
        _h.RunSeconds(0.2);
        Assert.True(Popup.Alpha < 1f);
        _h.RunSeconds(0.5);
        Assert.False(Popup.Node.ActiveSelf);
    }

    [Fact]
    public void Without_a_duration_the_banner_stays_until_hidden()
    {
        Service.ShowInfoText("Hint", 0f);
        _h.RunSeconds(30);
        Assert.True(Popup.Node.ActiveSelf);

        Service.HideText();
        _h.RunSeconds(0.5);
        Assert.False(Popup.Node.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_hidden_banner_leaves_it_hidden()
    {
        Service.HideText();
        _h.RunFrames(10);
        Assert.False(Popup.Node.ActiveSelf);
    }

    [Fact]
    public void A_hide_during_the_fade_in_jumps_to_full_alpha_and_a_show_during_the_fade_out_starts_from_zero()
    {
        Service.ShowInfoText("Hint", 0f);
        // One step of 0.1 seconds leaves the fade-in partly done, which the jump below needs.
        _h.Step();
        Assert.InRange(Popup.Alpha, 0.01f, 0.99f);

        Popup.SetActive(false, 0.4f);
        Assert.Equal(1f, Popup.Alpha);
        _h.Step();
        Popup.SetActive(true, 0.4f);
        Assert.Equal(0f, Popup.Alpha);
    }
}
