/*
 * Runs the speed-up window and the repair window inside a booted game scene and checks what a
 * press, a countdown or a watched video does to the gems, the stock, the task and the window. The
 * constructor starts a game on a temporary folder, puts a fake video service into the game scene
 * and waits until that scene runs. A test then builds its own task or structure, opens a window
 * over it and taps a button, moves the countdown or completes a video. Outcomes are read from
 * counters in the fakes and from balances in the running game, so a test sets the balances it
 * relies on before it opens the window.
 */
using Core;
using Engine.Composition;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.windows;

/// <summary>
/// The speed-up and repair windows in the real game scene, with a task and a broken structure of the test's own,
/// driven by taps on their buttons. A scene binding of rewarded videos stands in for the advert service.
/// </summary>
public sealed class SpeedupWindowTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;
    /// <summary>
    /// Created before the constructor body runs, because the installer made there captures it. The
    /// scene and the tests share this one instance, which is how a test can change CanShowAd or
    /// complete a video while a window is open.
    /// </summary>
    private readonly FakeVideos _videos = new();

    public SpeedupWindowTests()
    {
        // Comes before the start because the game is started on the same folder.
        GameHost.StoreConsent(_folder.Path);
        // The delegate is given a scene name and returns no installer for any scene but GameTest,
        // so the fake video binding exists in that scene alone.
        _game = GameHost.Start(_folder.Path,
            extraInstallers: scene => scene == nameof(SceneTransitionManager.SceneID.GameTest) ? [new VideosInstaller(_videos)] : []);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Headless.RunSeconds(2);
    }

    public void Dispose()
    {
        // The game goes first because it runs on the folder that is removed next.
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Read from the host on each use, so it is valid only once a scene is loaded; the constructor
    /// waits for that before any test body starts.
    /// </summary>
    private Scope Scene => (Scope)_game.Host.SceneContext!;
    private WindowsManager Windows => Scene.Resolve<WindowsManager>();
    private PlayerProfileLongProperty Gems =>
        Scene.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)!;

    /// <summary>
    /// Opens the window on top, runs one second so that its opening is over before anything is
    /// tapped, then finds it by class. The type assertion also fails on null, so a window that did
    /// not open stops the test here.
    /// </summary>
    private SpeedupWindow Open(Task task, bool containsAd = false)
    {
        // The advert offer reaches the window through this argument. The fake task's own
        // ContainsAd is constantly true, so tests switch the offer with containsAd.
        Windows.Open<SpeedupWindow>(new SpeedupWindow.WindowArgs(WindowArguments.OpenType.OnTop,
            LocalizationKey.K_SPEEDUP_HEADER_REPAIR_PRODUCTION, task, null, null, containsAd));
        _game.Headless.RunSeconds(1);
        return Assert.IsType<SpeedupWindow>(Windows.GetFirstOpenedWindowOfType<SpeedupWindow>());
    }

    private void Tap(Engine.Core.NodeComponent component)
    {
        // The component's rect is turned into a screen point and tapped like a player would, so
        // input locks and overlapping elements count. The second that follows lets the tap arrive
        // and a closing window disappear before the caller asserts.
        _game.Headless.Input.Tap(UiHost.ScreenOf(component.Node.Get<UiRect>()!));
        _game.Headless.RunSeconds(1);
    }

    private bool IsOpen => Windows.GetFirstOpenedWindowOfType<SpeedupWindow>() is not null;

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.RU)]
    public void Every_speed_up_header_stands_on_one_line_between_the_window_edge_and_its_close_button(Language language)
    {
        _game.Project.Resolve<LocalizationManager>().ChangeLocalization(language);
        var header = Open(new Task(95f)).HeaderText!;
        var localization = _game.Project.Resolve<LocalizationManager>();

        foreach (var key in new[]
                 {
                     LocalizationKey.K_SPEEDUP_HEADER_CRAFT_TOOLS, LocalizationKey.K_SPEEDUP_HEADER_REPAIR_PRODUCTION,
                     LocalizationKey.K_SPEEDUP_HEADER_REPAIR_BRIDGE, LocalizationKey.K_SPEEDUP_HEADER_RESEARCH_BUILDING,
                 })
        {
            // One open window serves all four headers: setting the text renews the layout that the
            // next lines measure. The messages carry the text, since the loop would otherwise hide
            // which key and language failed.
            header.Text = localization.GetString(key);
            Assert.True(header.Layout.Lines.Length == 1, $"\"{header.Text}\" takes {header.Layout.Lines.Length} lines");
            var width = header.Node.Get<UiRect>()!.SizeDelta.X;
            Assert.True(header.Layout.PreferredWidth <= width, $"\"{header.Text}\" runs {header.Layout.PreferredWidth:0} wide in {width:0}");
        }
    }

    [Fact]
    public void Paying_takes_one_gem_per_started_ten_seconds_finishes_the_task_and_closes()
    {
        // A price of one gem per started ten seconds makes 95 s cost 10, because 9.5 rounds up,
        // and 25 - 10 leaves 15.
        Gems.Value = 25;
        var task = new Task(95f);
        var window = Open(task);
        Assert.Equal("10", window.PriceLabel!.Text);
        Assert.True(window.SpeedupButton!.Interactable);

        Tap(window.SpeedupButton);

        Assert.Equal(15, Gems.Value);
        Assert.Equal(1, task.Speedups);
        Assert.False(IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_task_that_reports_its_end_while_it_is_finished_closes_the_window_once(bool byVideo)
    {
        Gems.Value = 25;
        _videos.CanShowAd = true;
        // As the game's timed tasks do: finishing reports the time left, which closes the window from within the press.
        var task = new Task(95f) { ReportsItsEnd = true };
        var window = Open(task, containsAd: byVideo);

        if (byVideo)
        {
            // The tap only asks for the video. Nothing finishes until Complete raises the event,
            // so this branch needs its own simulated second afterwards for the window to go.
            Tap(window.RewardAdButton!);
            _videos.Complete(nameof(Placement.SpeedupRepairProductionItem));
            _game.Headless.RunSeconds(1);
        }
        else
        {
            Tap(window.SpeedupButton!);
        }

        Assert.Equal(1, task.Speedups);
        Assert.False(IsOpen);
        // Closing a window that is already closed logs this warning, so its absence shows that the
        // report from the task and the end of the press did not both close the window.
        Assert.DoesNotContain(_game.Capture.Lines, line => line.Contains("Tried to close not opened or unknown window", StringComparison.Ordinal));
    }

    [Fact]
    public void A_task_that_does_not_finish_costs_nothing_and_the_window_still_closes()
    {
        Gems.Value = 25;
        // With Finishes off, Speedup counts the call but leaves 95 s on the task. The gems stay at
        // 25 although Speedups is 1, so the charge depends on the outcome and not on the attempt.
        var task = new Task(95f) { Finishes = false };
        Tap(Open(task).SpeedupButton!);

        Assert.Equal(25, Gems.Value);
        Assert.Equal(1, task.Speedups);
        Assert.False(IsOpen);
    }

    [Fact]
    public void Without_the_gems_the_button_is_grey_and_a_press_only_closes_the_window()
    {
        // The 95 s task costs 10 gems, so 9 is exactly one short.
        Gems.Value = 9;
        var task = new Task(95f);
        var window = Open(task);
        Assert.False(window.SpeedupButton!.Interactable);

        // The tap goes to a button that is not interactable: the window closes, while Speedup is
        // not called and no gem is taken.
        Tap(window.SpeedupButton);

        Assert.Equal(9, Gems.Value);
        Assert.Equal(0, task.Speedups);
        Assert.False(IsOpen);
    }

    [Fact]
    public void The_countdown_refreshes_timer_and_price_and_closes_the_window_at_one_second()
    {
        Gems.Value = 3;
        var task = new Task(95f);
        var window = Open(task);

        // 95 - 70.5 leaves 24.5 s. The label rounds that up to 0:25 and the price becomes 3, which
        // the 3 gems just cover, so a button that was too expensive at 10 gems turns interactable.
        task.Tick(70.5f);
        Assert.Equal("0:25", window.Timer!.Label!.Text);
        Assert.Equal("3", window.PriceLabel!.Text);
        Assert.True(window.SpeedupButton!.Interactable);
        // 24.5 - 23 leaves 1.5 s, still above the closing limit. The next half second brings it to
        // exactly 1 s and the window closes.
        task.Tick(23f);
        Assert.True(IsOpen);
        task.Tick(0.5f);
        _game.Headless.RunSeconds(1);
        Assert.False(IsOpen);
    }

    [Theory]
    [InlineData(29.5f, false)]
    [InlineData(30f, true)]
    [InlineData(30.5f, true)]
    public void The_advert_button_shows_for_a_task_with_an_offer_and_works_from_thirty_seconds(float seconds, bool interactable)
    {
        _videos.CanShowAd = true;
        var task = new Task(600f);
        var window = Open(task, containsAd: true);
        Assert.True(window.RewardAdButton!.Node.ActiveSelf);

        // Moves the countdown of the window that is already open, for example 600 - 570.5 = 29.5
        // s, so the button has to follow the task's update event. The three rows stand just below,
        // on and just above the limit of 30 s.
        task.Tick(600f - seconds);

        Assert.Equal(interactable, window.RewardAdButton.Interactable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_advert_button_needs_both_the_tasks_offer_and_a_video(bool containsAd, bool canShowAd)
    {
        // Each row takes away one of the two conditions; the case with both present is covered by
        // the test of the thirty-second limit.
        _videos.CanShowAd = canShowAd;
        Assert.False(Open(new Task(600f), containsAd).RewardAdButton!.Node.ActiveSelf);
    }

    [Fact]
    public void Only_a_video_this_window_asked_for_finishes_the_task()
    {
        _videos.CanShowAd = true;
        Gems.Value = 100;
        var task = new Task(600f);
        var window = Open(task, containsAd: true);

        // A video some other screen asked for is watched: the task goes on.
        _videos.Complete(nameof(Placement.SpeedupCraftInstrument));
        Assert.Equal(0, task.Speedups);
        Assert.True(IsOpen);

        Tap(window.RewardAdButton!);
        Assert.Equal([nameof(Placement.SpeedupRepairProductionItem)], _videos.Shown);
        _videos.Complete(nameof(Placement.SpeedupRepairProductionItem));

        // No frame has run since Complete, so the task was finished inside the event itself. The
        // gems stay at 100 because the video pays; the window's disappearance is checked after one
        // step.
        Assert.Equal(1, task.Speedups);
        Assert.Equal(100, Gems.Value);
        _game.Step();
        Assert.False(IsOpen);
    }

    [Fact]
    public void The_tutorial_finds_the_speedup_button_and_nothing_else()
    {
        var window = Open(new Task(60f));
        Assert.Same(window.SpeedupButton!.Node, window.GetChildObject(SpeedupWindow.SPEEDUP_BUTTON_ID));
        // An id the window does not offer raises an exception instead of returning null, and the
        // message repeats the id.
        var error = Assert.Throws<ApplicationException>(() => window.GetChildObject("CloseButton"));
        Assert.Equal("Dont find child with CloseButton", error.Message);
    }

    [Fact]
    public void The_repair_window_marks_each_price_row_and_pays_only_a_covered_price()
    {
        // Adds 40 to whatever wood is in stock, which covers the price of 30. The coal price is
        // built from the current stock plus 5, so coal is short by exactly 5 whatever the level
        // starts with.
        ResourceService.IncrementValue(LevelResource.Wood, 40);
        var coal = ResourceService.GetValue(LevelResource.Coal);
        var structure = new Structure(new() { [LevelResource.Wood] = 30, [LevelResource.Coal] = coal + 5 });
        var closes = 0;
        Windows.Open<RepairWindow>(new RepairWindow.WindowArgs(WindowArguments.OpenType.OnTop, () => closes++, structure,
            LocalizationKey.K_METEO_REPAIR_HEADER, LocalizationKey.K_METEO_REPAIR_DESCRIPTION));
        _game.Headless.RunSeconds(1);
        var window = Windows.GetFirstOpenedWindowOfType<RepairWindow>()!;

        // The train upgrade window's requirement views, one per resource, in the price's order.
        Assert.Equal("UI/UpgradeTrainElements/ResourceRequirementView", window.ResourcesViewPath);
        // The views are compared as a sequence, so their order must follow the price: wood first
        // and met, coal second and not met. The later checks on index 1 rely on this.
        Assert.Equal([(LevelResource.Wood, "30", true), (LevelResource.Coal, (coal + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), false)],
            window.RequirementViews.Select(v => (v.Resource, v.Label!.Text, v.IsMet)));
        Assert.All(window.RequirementViews, v => Assert.Equal("ResourceRequirementView(Clone)", v.Node.Name));
        Assert.Equal(ColorService.GetColor(GameColor.WarningRed), window.RequirementViews[1].Label!.Color);
        Assert.True(window.RequirementViews[1].InactiveToggle!.ActiveSelf);
        Assert.False(window.RepairButton!.Interactable);
        // Inactive objects are searched too, so the HUD list is found whether or not it is
        // showing. Its resources container is visible while the repair window is open and hidden
        // again after it closes.
        var hudList = _game.Host.FindAll<ResourcesHudWidget>(includeInactive: true).Single();
        Assert.True(hudList.IsResourcesContainerShowed);

        // Makes up the missing 5 coal while the window is open. The handler is then called
        // directly, so it must compare the price with the stock of this moment and not with the
        // one seen at opening.
        ResourceService.IncrementValue(LevelResource.Coal, 5);
        window.OnUpgradeClickHandler();

        Assert.Equal(1, structure.Repairs);
        Assert.Equal(coal, ResourceService.GetValue(LevelResource.Coal));
        _game.Headless.RunSeconds(1);
        Assert.Null(Windows.GetFirstOpenedWindowOfType<RepairWindow>());
        // The callback given in the arguments runs once for the whole close.
        Assert.Equal(1, closes);
        Assert.False(hudList.IsResourcesContainerShowed);
    }

    [Fact]
    public void A_stock_spent_while_the_repair_window_is_open_only_greys_its_button()
    {
        ResourceService.IncrementValue(LevelResource.Iron, 8);
        // The price equals the stock of 8, so spending a single iron is enough to leave the repair
        // uncovered.
        var structure = new Structure(new() { [LevelResource.Iron] = 8 });
        Windows.Open<RepairWindow>(new RepairWindow.WindowArgs(WindowArguments.OpenType.OnTop, null, structure,
            LocalizationKey.K_BRIDGE_REPAIR_HEADER, LocalizationKey.K_BRIDGE_REPAIR_DESCRIPTION));
        _game.Headless.RunSeconds(1);
        var window = Windows.GetFirstOpenedWindowOfType<RepairWindow>()!;
        Assert.True(window.RepairButton!.Interactable);

        ResourceService.DecrementValues(new() { [LevelResource.Iron] = 1 });
        // The press finds 7 iron against a price of 8: it repairs nothing, takes nothing and keeps
        // the same window open, unlike the speed-up window, which closes on such a press.
        window.OnUpgradeClickHandler();

        Assert.False(window.RepairButton.Interactable);
        Assert.Equal(0, structure.Repairs);
        Assert.Equal(7, ResourceService.GetValue(LevelResource.Iron));
        Assert.Same(window, Windows.GetFirstOpenedWindowOfType<RepairWindow>());
    }

    /// <summary>A timed task whose countdown the test moves; it may refuse to finish (a recovery whose worker left).</summary>
    private sealed class Task(float remains) : ISpeedupable
    {
        public Placement Placement => Placement.SpeedupRepairProductionItem;
        public bool ContainsAd => true;
        public float RemainsTime { get; private set; } = remains;
        public bool Finishes { get; init; } = true;
        public bool ReportsItsEnd { get; init; }
        public int Speedups { get; private set; }
        public event Action<float>? OnTimeUpdated;

        /// <summary>
        /// Stops at zero when more time is taken than remains, and raises the event before
        /// returning, so listeners have reacted by the time a test reads the window.
        /// </summary>
        public void Tick(float seconds)
        {
            RemainsTime = Math.Max(0f, RemainsTime - seconds);
            OnTimeUpdated?.Invoke(RemainsTime);
        }

        public void Speedup()
        {
            // Counted before the refusal check, so a refused attempt still shows as one call.
            Speedups++;
            if (!Finishes) return;
            // Set before the event, so a listener that reads RemainsTime sees the same zero it is
            // handed.
            RemainsTime = 0f;
            if (ReportsItsEnd) OnTimeUpdated?.Invoke(RemainsTime);
        }
    }

    private sealed class Structure(Dictionary<LevelResource, long> price) : IRepairable
    {
        public Dictionary<LevelResource, long> Price { get; } = price;
        public int Repairs { get; private set; }
        /// <summary>
        /// Only counts. It takes nothing from the stock, so any resources that disappear were
        /// charged by the code that calls it.
        /// </summary>
        public void MadeRepairAvailable() => Repairs++;
    }

    private sealed class FakeVideos : IRewardedVideos
    {
        public bool CanShowAd { get; set; }
        public string? LastRewardedVideoPlacement { get; private set; }
        public List<string> Shown { get; } = new();
        public event Action? OnAdvertisementRewardVideoComplete;

        /// <summary>
        /// Records the request and does not complete it; the test decides when, and for which
        /// placement, a video ends.
        /// </summary>
        public void ShowRewardedVideo(string placement)
        {
            Shown.Add(placement);
            LastRewardedVideoPlacement = placement;
        }

        public void Complete(string placement)
        {
            // Must be set before the event is raised. The event carries no argument, so a listener
            // can tell its own video from another screen's only by this property.
            LastRewardedVideoPlacement = placement;
            OnAdvertisementRewardVideoComplete?.Invoke();
        }
    }

    private sealed class VideosInstaller(FakeVideos videos) : ScopeInstaller
    {
        /// <summary>
        /// Binds the very object the tests hold, under the interface through which the scene asks
        /// for videos.
        /// </summary>
        public override void Install(Binder b) => b.Instance<IRewardedVideos>(videos);
    }
}
