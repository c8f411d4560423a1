/*
 * Checks the resource and experience widgets of the HUD as their values change and as claims play.
 * HudFixture supplies the widgets, the resource values and the clock; a test sets a value or
 * starts a claim, lets some seconds pass and reads labels, positions and scales. A resource claim
 * starts with OnAnimationStart and runs its sequence to the end by itself, while
 * OnAnimationFinished triggers a pulse of the widget.
 */
using System.Numerics;
using Core;
using Engine.Logging;
using Engine.Ui;
using Logic;

namespace Game.Tests.ui.hud;

public sealed class ClaimWidgetTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    private ResourcesHudWidget Resources => _hud.Resources;

    /// <summary>
    /// Single throws when a type has no row or more than one, so it also guards the widget's setup.
    /// </summary>
    private ResourcesHudWidget.ResourceText Row(LevelResource type) => Resources.Resources.Single(r => r.Type == type);

    /// <summary>
    /// Uses the game's own formatter, so the tests follow its rules for large numbers and do not
    /// repeat them.
    /// </summary>
    private string Formatted(long value) => _hud.Scope.Resolve<DataFormatterHelper>().GetFormattedGameValue(value, 3);


    private List<AnimatedResourceView> Views()
    {
        var views = new List<AnimatedResourceView>();
        Resources.Node.GetAllInChildren(views);
        return views;
    }

    // ---------------------------------------------------------------- resources

    [Fact]
    public void A_resource_change_refreshes_its_row_and_a_row_that_can_hide_shows_only_while_above_0()
    {
        Assert.Equal("0", Row(LevelResource.Coal).Text!.Text);
        // Coal stays visible at 0 and iron does not, so hiding at zero is a setting of the row.
        Assert.True(Row(LevelResource.Coal).Container!.ActiveSelf);
        Assert.False(Row(LevelResource.Iron).Container!.ActiveSelf);

        _hud.Resource(LevelResource.Coal).Value = 1500;
        _hud.Resource(LevelResource.Iron).Value = 7;

        Assert.Equal(Formatted(1500), Row(LevelResource.Coal).Text!.Text);
        Assert.Equal("7", Row(LevelResource.Iron).Text!.Text);
        Assert.True(Row(LevelResource.Iron).Container!.ActiveSelf);

        _hud.Resource(LevelResource.Iron).Value = 0;
        Assert.False(Row(LevelResource.Iron).Container!.ActiveSelf);
    }

    [Fact]
    public void A_second_tap_while_the_drop_down_moves_does_nothing()
    {
        // Short steps keep the drop-down in motion when the second tap lands; with long ones it
        // could already be open and the tap would close it.
        _hud.Ui.Headless.StepSeconds = 0.02;
        var at = UiHost.ScreenOf(Resources.Node.Get<UiRect>()!);
        var arrow = Resources.Arrow!.LocalScale.Y;

        _hud.Ui.Tap(at);
        _hud.Ui.Tap(at);
        _hud.Ui.Headless.RunSeconds(0.3);

        Assert.True(Resources.IsResourcesContainerShowed);
        Assert.Equal(1f, Resources.ResourcesContainer!.Node.LocalScale.Y, 3);
        // The arrow shows the open state by flipping the sign of its vertical scale.
        Assert.Equal(-arrow, Resources.Arrow.LocalScale.Y);
        Assert.True(Resources.Button!.Interactable && Resources.ResourcesContainer.Interactable);
    }

    [Fact]
    public void Hiding_the_top_panel_closes_an_open_drop_down()
    {
        Resources.ShowAllResources();
        _hud.Seconds(0.2);
        Assert.True(Resources.IsResourcesContainerShowed);

        _hud.Panel(HudPanelFlag.TopPanel).Hide();
        _hud.Seconds(0.2);

        Assert.False(Resources.IsResourcesContainerShowed);
    }

    [Fact]
    public void A_claim_slides_in_a_view_that_counts_up_and_leaves_after_its_sequence()
    {
        var main = Resources.MainResourceContainer!;
        _hud.Resource(LevelResource.Wood).Value = 10;

        // The lower-case name must be matched to the resource regardless of case; other tests pass
        // the enum's own spelling.
        Resources.OnAnimationStart("wood");
        var view = Assert.Single(Views());
        Assert.Equal("10", view.AmountLabel!.Text);
        Assert.False(Resources.Button!.Interactable);
        // The new view starts one slide distance below its place. As it moves up to 0, the main
        // container moves up by the same distance to make room.
        Assert.Equal(-ResourcesHudWidget.SLIDE_DISTANCE, view.Node.Get<UiRect>()!.AnchoredPosition.Y, 2);

        _hud.Seconds(1.0);
        Assert.Equal(ResourcesHudWidget.SLIDE_DISTANCE, main.AnchoredPosition.Y, 2);
        Assert.Equal(0f, view.Node.Get<UiRect>()!.AnchoredPosition.Y, 2);
        // A change during the claim goes straight to the label of the visible view.
        _hud.Resource(LevelResource.Wood).Value = 25;
        Assert.Equal("25", view.AmountLabel.Text);

        // 2.3 s after the start the sequence is over: the view is gone, the container is back and
        // the button accepts taps again.
        _hud.Seconds(1.3);
        Assert.Empty(Views());
        Assert.Equal(0f, main.AnchoredPosition.Y, 2);
        Assert.True(Resources.Button.Interactable);
        Assert.False(Resources.IsClaimPlaying);
    }

    [Fact]
    public void Coins_close_the_drop_down_slide_in_nothing_and_still_pulse_the_widget()
    {
        Resources.ShowAllResources();
        _hud.Seconds(0.2);

        Resources.OnAnimationStart("Coin");
        _hud.Seconds(0.2);
        Assert.False(Resources.IsResourcesContainerShowed);
        Assert.Empty(Views());

        Resources.OnAnimationFinished("Coin");
        _hud.Seconds(0.1);
        // The pulse is at 1.07 after 0.1 s and has returned to normal size 0.2 s later.
        Assert.Equal(1.07f, Resources.Node.LocalScale.X, 2);
        _hud.Seconds(0.2);
        Assert.Equal(1f, Resources.Node.LocalScale.X, 3);
    }

    [Fact]
    public void A_second_claim_during_the_first_slides_in_no_second_view()
    {
        Resources.OnAnimationStart(nameof(LevelResource.Coal));
        _hud.Seconds(0.5);
        Resources.OnAnimationStart(nameof(LevelResource.Oil));

        var view = Assert.Single(Views());
        // The remaining view still shows coal, so the later claim neither replaced nor changed the
        // running one.
        Assert.Same(IconService.GetIcon(LevelResource.Coal, IconSize.S), view.Icon!.Sprite);
    }

    [Fact]
    public void A_widget_destroyed_during_a_claim_lets_go_of_the_claim()
    {
        Resources.OnAnimationStart(nameof(LevelResource.Coal));
        var view = Views().Single();
        _hud.Seconds(0.5);

        Resources.Node.Destroy();
        // Changing the value after the widget is gone would reach a leftover subscription, and the
        // 2.5 s that follow outlast the claim's sequence. Either kind of leftover could show up in
        // the error log.
        _hud.Resource(LevelResource.Coal).Value = 40;
        _hud.Seconds(2.5);

        Assert.True(view.Node.IsDestroyed);
        Assert.Empty(_hud.Log.At(LogLevel.Error));
    }

    // ---------------------------------------------------------------- experience

    private ExperienceHudWidget Experience => _hud.Widget<ExperienceHudWidget>();

    [Fact]
    public void The_bar_is_full_at_0_86_and_follows_a_claim_after_its_delay()
    {
        var widget = Experience;
        widget.Show(3, 0.5f, 50, 100);
        Assert.Equal("3", widget.CurrentLevelLabel!.Text);
        // The fill is the progress times 0.86: 0.5 gives 0.43, and 0.75 later gives 0.645.
        Assert.Equal(0.43f, widget.FillImage!.FillAmount, 3);
        Assert.Equal("50/100", widget.AmountLabel!.Text);

        widget.UpdateView(3, 0.75f, 75, 100);
        Assert.Equal("75/100", widget.AmountLabel.Text);
        // The amount label changes at once, but the bar still holds its old fill a second later.
        _hud.Seconds(1.0);
        Assert.Equal(0.43f, widget.FillImage.FillAmount, 3);
        _hud.Seconds(1.6);
        Assert.Equal(0.645f, widget.FillImage.FillAmount, 3);
    }

    [Fact]
    public void A_claim_raising_two_levels_wraps_the_bar_once()
    {
        var widget = Experience;
        widget.Show(3, 0.5f, 50, 100);

        widget.UpdateView(5, 0.25f, 40, 160);
        _hud.Seconds(1.7);
        Assert.Equal("3", widget.CurrentLevelLabel!.Text);
        // Before it wraps, the bar runs beyond the 0.86 of a full level, and the old level number
        // stays until then.
        Assert.True(widget.FillImage!.FillAmount > 0.9f);
        _hud.Seconds(0.2);
        // The number jumps from 3 to 5 in a single wrap. The bar then climbs from the start to
        // 0.25 * 0.86 = 0.215.
        Assert.Equal("5", widget.CurrentLevelLabel.Text);
        Assert.True(widget.FillImage.FillAmount < 0.215f);
        _hud.Seconds(1.0);
        Assert.Equal(0.215f, widget.FillImage.FillAmount, 3);
        Assert.Equal("40/160", widget.AmountLabel!.Text);
    }

    [Fact]
    public void Each_tap_keeps_the_information_panel_up_for_two_more_seconds()
    {
        var widget = Experience;
        var group = widget.InfoPanelCanvasGroup!;

        // Taps fall at 0, 0.5 and 1.0 s, and the loop ends at 1.5 s.
        for (var tap = 0; tap < 3; tap++)
        {
            widget.OnButtonClickedHandler();
            _hud.Seconds(0.5);
        }
        Assert.Equal(1f, group.Alpha, 3);
        // This is 2.9 s after the first tap but only 1.9 s after the last, so the panel is still
        // up only if a tap restarts the two seconds. At 2.2 s after the last tap it is fading, and
        // at 2.7 s it is gone.
        _hud.Seconds(1.4);
        Assert.Equal(1f, group.Alpha, 3);
        _hud.Seconds(0.3);
        Assert.True(group.Alpha is > 0f and < 1f);
        _hud.Seconds(0.5);
        Assert.Equal(0f, group.Alpha, 3);
    }
}
