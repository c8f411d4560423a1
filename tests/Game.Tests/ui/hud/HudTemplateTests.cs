/*
 * Builds the HUD from its template and checks what the game and the player rely on: which panels
 * and widgets can be looked up, what the labels say and how large they draw, how panels slide, and
 * when single widgets show themselves. The tests act by calling a panel, a widget or a service
 * from the fixture's scope, and run frames only where the result needs time. A sliding panel holds
 * a UI lock in the windows manager, so the slide tests read positions and locks side by side.
 */
using System.Numerics;
using Core;
using Engine.Logging;
using Engine.Ui;
using Logic;

namespace Game.Tests.ui.hud;

public sealed class HudTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a panel moved or a value set in
    /// one test does not reach the next.
    /// </summary>
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    private static Vector2 At(HudPanel panel) => panel.Node.Get<UiRect>()!.AnchoredPosition;

    [Fact]
    public void The_HUD_registers_its_six_panels_with_the_widgets_the_game_looks_up()
    {
        // The sequences are compared in order, so registering the same panels in another order
        // fails too.
        Assert.Equal(new[]
        {
            HudPanelFlag.TopPanelRight, HudPanelFlag.TopPanelLeft, HudPanelFlag.BottomPanelRight, HudPanelFlag.BottomPanelLeft,
            HudPanelFlag.BottomPanelCenter, HudPanelFlag.TopPanel,
        }, _hud.Hud.Panels.Select(p => p.PanelId));

        Assert.IsType<ResourcesHudWidget>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Energy));
        Assert.IsAssignableFrom<IClaimableWidget>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Level));
        Assert.IsType<ExperienceHudWidget>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Experience));
        Assert.IsType<EnergyProductionHudWidget>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.TopPanelRight, HudWidgetFlag.EnergyProduction));
        Assert.IsType<HudScienceButton>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.BottomPanelRight, HudWidgetFlag.Science));
        Assert.IsType<HudTrainButton>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.BottomPanelRight, HudWidgetFlag.Train));
        Assert.IsType<HudWorkersButton>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.BottomPanelRight, HudWidgetFlag.Heroes));
        Assert.IsType<ShopButtonHudWidget>(_hud.Hud.GetPanelWidgetById(HudPanelFlag.BottomPanelLeft, HudWidgetFlag.Shop));
        Assert.IsType<BottomVellomirHudPanel>(_hud.Panel(HudPanelFlag.BottomPanelCenter));
    }

    [Fact]
    public void The_HUD_shows_its_texts_in_the_current_language()
    {
        var texts = _hud.Root.GetInChildren<HudLevelWidget>()!.LevelText!.Text;
        Assert.Equal("Level 1", texts);
        Assert.Equal("Tasks", _hud.Widget<HudCiviliansNeedSave>().HeaderText!.Text);
        Assert.Equal("Science", _hud.Widget<HudScienceButton>().ScienceButton!.Text!.Text);
        Assert.Equal("Train", _hud.Widget<HudTrainButton>().TrainButton!.Text!.Text);
    }

    [Theory]
    [InlineData(600, 960, 18f)]
    [InlineData(960, 600, 18f)]
    [InlineData(400, 700, 12f)]
    public void Every_HUD_label_stays_readable_on_the_default_small_and_landscape_windows(int width, int height, float minPixels)
    {
        // The scale turns canvas units into window pixels: at a scale of 0.5, a label laid out at
        // 36 units draws at 18 px and just passes a limit of 18.
        var scale = UiScaler.ScaleFor(UiScaler.DEFAULT_REFERENCE, width, height);
        var labels = new List<UiText>();
        _hud.Root.GetAllInChildren(labels, includeInactive: true);
        // The loop below would pass on an empty list, so the search must first prove that it found
        // labels.
        Assert.True(labels.Count > 10);
        foreach (var label in labels)
        {
            // A label that shrinks to fit its box is read at the size it is laid out at.
            var size = label.ShownFontSize;
            Assert.True(size * scale >= minPixels, $"{label.Node.Name} draws at {size * scale:0.0} px on {width}x{height}");
        }
    }

    [Theory]
    [InlineData("189K")]
    [InlineData("1.23K")]
    [InlineData("999")]
    public void The_widest_amounts_of_the_top_bar_stay_in_their_rows(string amount)
    {
        Game.Tests.ui.texts.TextRules.UseGameFont(_hud.Ui.Host);
        var widget = _hud.Root.GetInChildren<ResourcesHudWidget>()!;
        var main = widget.MainResourceContainer!.Node;
        foreach (var row in widget.Resources) row.Text!.Text = amount;
        var texts = new List<UiText>();
        main.GetAllInChildren(texts, includeInactive: false);
        // Only active texts are gathered. The count shows that the rows are really on display, so
        // that finding no faults means something.
        Assert.Equal(3, texts.Count);
        Assert.Empty(Game.Tests.ui.texts.TextRules.Faults(main));
    }

    // WCAG 2.1: relative luminance of an sRGB colour, and the contrast of two.
    private static double Luminance(Engine.Color c)
    {
        // Undoes the sRGB curve for one channel, with a straight line near black and a power above
        // it: 0.5 becomes about 0.214.
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // The weights add up to 1, so white gives 1 and black 0. Alpha plays no part.
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// The order of the two colours does not matter, as the lighter one always goes on top. Equal
    /// colours give 1, black and white 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Engine.Color a, Engine.Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void The_player_level_on_the_experience_star_stands_out_from_every_colour_of_the_star()
    {
        var widget = _hud.Root.GetInChildren<ExperienceHudWidget>(includeInactive: true)!;
        var label = widget.CurrentLevelLabel!;
        // The star's two halves and the light disc at its heart, all under the number.
        foreach (var under in new[] { IconPalette.ExperienceMid, IconPalette.ExperienceLight, IconPalette.White })
            Assert.True(Contrast(label.Color, under) >= 4.5, $"the level number reads {Contrast(label.Color, under):0.00}:1 on {under}");
    }

    [Fact]
    public void A_window_moves_every_panel_off_at_once_and_the_last_close_slides_them_back_under_a_UI_lock()
    {
        var top = _hud.Panel(HudPanelFlag.TopPanel);
        var start = At(top);

        _hud.Hud.ShowPanels(HudPanelFlag.None, HudWidgetFlag.All);
        // No frame has run since the call, so the panel must have jumped here rather than started
        // a slide.
        Assert.Equal(start.Y + 288f, At(top).Y, 2);
        Assert.False(_hud.WindowsManager.IsInputUILocked);

        _hud.Hud.ShowAllPanels();
        // Five sliding panels hold one lock each; the bottom centre jumps back without one.
        Assert.Equal(5, _hud.WindowsManager.InputUILockCount);
        // After 0.3 s the panel must still be on its way and after 0.6 s exactly home, which
        // bounds the length of the slide from both sides.
        _hud.Seconds(0.3);
        Assert.NotEqual(start, At(top));
        _hud.Seconds(0.3);
        Assert.Equal(start, At(top));
        Assert.False(_hud.WindowsManager.IsInputUILocked);
    }

    [Fact]
    public void A_slide_cut_short_gives_back_its_lock_and_the_next_slide_starts_where_it_stopped()
    {
        var left = (VellomirHudPanel)_hud.Panel(HudPanelFlag.BottomPanelLeft);
        var start = At(left);

        // Hiding a single panel slides it and takes a lock, unlike the jump made when the manager
        // shows no panels.
        left.Hide();
        Assert.Equal(1, _hud.WindowsManager.InputUILockCount);
        _hud.Seconds(0.3);
        var between = At(left);
        Assert.NotEqual(start, between);

        left.Show();
        // Still one lock: the cut-short hide has given its own back and the show holds a new one.
        // A leaked lock would make this 2.
        Assert.Equal(1, _hud.WindowsManager.InputUILockCount);
        // Read before any frame runs, so a slide that began by jumping to the hidden position
        // would be caught.
        Assert.Equal(between, At(left));
        _hud.Seconds(0.6);
        Assert.Equal(start, At(left));
        Assert.Equal(0, _hud.WindowsManager.InputUILockCount);
        Assert.False(left.IsAnimationActive);
    }

    [Fact]
    public void A_panel_destroyed_mid_slide_releases_its_lock()
    {
        var left = _hud.Panel(HudPanelFlag.BottomPanelLeft);
        left.Hide();
        Assert.True(_hud.WindowsManager.IsInputUILocked);

        // No frame follows, so the lock has to be released by the destruction itself. Otherwise no
        // slide would be left to end it and the interface would stay locked.
        left.Node.Destroy();

        Assert.False(_hud.WindowsManager.IsInputUILocked);
    }

    [Fact]
    public void The_bottom_centre_panel_never_slides_or_locks()
    {
        var centre = _hud.Panel(HudPanelFlag.BottomPanelCenter);
        var start = At(centre);

        centre.Hide();
        // Checked straight after the call, without a frame: the panel is already at its hidden
        // place, 400 units down.
        Assert.Equal(start.Y - 400f, At(centre).Y, 2);
        Assert.False(_hud.WindowsManager.IsInputUILocked);
        centre.Show();
        Assert.Equal(start, At(centre));
    }

    [Fact]
    public void The_survivors_counter_shows_rescued_out_of_total_and_points_the_tutorial_at_its_anchor()
    {
        var counter = _hud.Widget<HudCiviliansNeedSave>();

        // The first argument counts those still to be rescued and the label shows the total less
        // that number: 12 of 12 left reads "0/12", none left reads "12/12".
        counter.OnCiviliansNeedSaveChanged(12, 12);
        Assert.Equal("0/12", counter.TextWorkerLimit!.Text);
        counter.OnCiviliansNeedSaveChanged(0, 12);
        Assert.Equal("12/12", counter.TextWorkerLimit!.Text);

        Assert.Same(counter.RightDownAnchor, counter.GetChildObject("ArrowAnchor"));
        // An unknown name throws instead of returning null, so a tutorial step with a misspelt
        // anchor fails with the name in the message.
        var error = Assert.Throws<InvalidOperationException>(() => counter.GetChildObject("Arrow"));
        Assert.Equal("Dont have child with Arrow", error.Message);
    }

    /// <summary>
    /// Production below consumption is red. Equal or slightly above is yellow: 0.42 against 0.4
    /// still is, 0.44 is already green. Zero consumption is green whatever is produced, even at 0
    /// against 0, where the two are equal.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.45f, "red")]
    [InlineData(0.5f, 0.5f, "yellow")]
    [InlineData(0.4f, 0.42f, "yellow")]
    [InlineData(0.4f, 0.44f, "green")]
    [InlineData(0f, 0.3f, "green")]
    [InlineData(0f, 0f, "green")]
    public void The_energy_gauge_colours_production_against_consumption(float spend, float production, string colour)
    {
        var gauge = _hud.Widget<EnergyProductionHudWidget>();

        gauge.UpdateGauge(spend, production);

        var expected = colour switch { "red" => gauge.RedColor, "yellow" => gauge.YellowColor, _ => gauge.GreenColor };
        Assert.Equal(expected, gauge.ProductionImage!.Color);
        Assert.Equal(production, gauge.ProductionImage.FillAmount, 3);
        Assert.Equal(spend, gauge.SpendSlider!.Value, 3);
    }

    /// <summary>
    /// A started minute counts as a whole one, so 61 s shows 2 while 60 s shows 1. A negative
    /// remainder shows 0, not a negative number.
    /// </summary>
    [Theory]
    [InlineData(61, 2)]
    [InlineData(60, 1)]
    [InlineData(5400, 90)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void The_speeder_shows_whole_minutes_rounded_up(long seconds, long minutes) =>
        Assert.Equal(minutes, SpeederHudWidget.MinutesShown(seconds));

    [Fact]
    public void The_speeder_stays_hidden_without_a_running_speeder_even_when_its_panel_shows_everything()
    {
        var speeder = _hud.Widget<SpeederHudWidget>();

        // Asking for all widgets must not override the widget's own condition, and no speeder has
        // been started here.
        _hud.Hud.ShowPanels(HudPanelFlag.All, HudWidgetFlag.All);
        _hud.Step();

        Assert.True(speeder.IsHidden);
    }

    [Fact]
    public void The_dynamite_shows_exactly_while_storage_holds_a_stick_and_its_icon_always_returns()
    {
        var dynamite = _hud.Widget<DynamiteHudWidget>();
        var instruments = _hud.Scope.Resolve<InstrumentsService>();
        // Instruments are made from their tier's balance row.
        _hud.Scope.Resolve<ConfigManager>().UpdateConfig();
        Assert.True(dynamite.IsHidden);
        // Showing the panel must not bring out the widget while storage holds no dynamite.
        _hud.Panel(HudPanelFlag.BottomPanelLeft).Show();
        Assert.True(dynamite.IsHidden);

        // A pick is an instrument in storage as well, so this proves that the widget looks at the
        // type and not just at any instrument arriving.
        instruments.CreateInstrumentInStorage(InstrumentType.Pick);
        Assert.True(dynamite.IsHidden);
        instruments.CreateInstrumentInStorage(InstrumentType.Dynamite);
        Assert.False(dynamite.IsHidden);
        Assert.Equal("1", dynamite.AmountLabel!.Text);

        _hud.Step();
        var icon = dynamite.DynamiteView!.Node;
        var home = icon.LocalPosition;
        var from = UiHost.ScreenOf(icon.Get<UiRect>()!);
        // The drop lands well away from the icon's place. The icon must first be seen off its home
        // position, or the final check would also pass for a drag that never moved it.
        _hud.Ui.Headless.Input.Drag(from, from + new Vector2(200f, 300f), frames: 4);
        _hud.Step(3);
        Assert.NotEqual(home, icon.LocalPosition);
        _hud.Step(4);
        Assert.Equal(home, icon.LocalPosition);
    }

    [Fact]
    public void The_coin_counter_follows_its_profile_value()
    {
        var profile = _hud.Scope.Resolve<PlayerProfileManager>();
        var coins = _hud.Root.GetInChildren<HudTopWidgetBase>()!;
        // The search returns the first widget of the base type, so the key confirms that it is the
        // coin counter before its text is judged.
        Assert.Equal(SaveKey.PLAYER_HARD_CURRENCY, coins.Key);

        // The label is read without a frame in between, so it has to follow the change of the
        // value itself. 12345 is shown in thousands with three digits, "12.3K".
        profile.SetValue(SaveKey.PLAYER_HARD_CURRENCY, 12345L);

        Assert.Equal("12.3K", coins.CountText!.Text);
    }

    [Fact]
    public void A_shop_without_a_free_pack_keeps_its_sign_off_and_warns_once()
    {
        using var shop = new HudFixture();
        // This fixture never loads the config, which leaves the shop without packs.
        Assert.Empty(shop.Scope.Resolve<PurchasingService>().Packs);

        // Many frames run so that a warning repeated on each of them would show up in the log.
        shop.Step(100);

        Assert.False(shop.Widget<ShopButtonHudWidget>().ActiveSign!.ActiveSelf);
        // The log is captured from the start of the fixture, and comparing with a one-element list
        // fails on a second warning as well as on none. Warnings that do not name this widget are
        // left out.
        Assert.Equal(new[] { "[ ShopButtonHudWidget ] The shop has no free pack: its sign stays off" },
            shop.Log.At(LogLevel.Warning).Where(w => w.Contains("ShopButtonHudWidget")));
    }

    [Fact]
    public void The_shop_sign_lights_while_the_free_pack_can_be_claimed()
    {
        // The shipped shop tables hold one free daily chest.
        using var shop = new HudFixture(beforeHud: scope => scope.Resolve<ConfigManager>().UpdateConfig());
        var purchasing = shop.Scope.Resolve<PurchasingService>();
        // Single throws unless exactly one pack is free with a timeout, so a change to the shop
        // tables shows up here first.
        var free = purchasing.Packs.Single(p => p.PurchasingMethod == PurchasingMethod.FreeWithTimeout);
        var widget = shop.Widget<ShopButtonHudWidget>();
        Assert.True(widget.ActiveSign!.ActiveSelf);

        // Claiming the pack starts its timeout. It cannot be claimed again for now, and the sign
        // is off by the next frame.
        purchasing.PurchasePack(free);
        shop.Step();
        Assert.False(widget.ActiveSign.ActiveSelf);
    }
}
