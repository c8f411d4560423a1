/*
 * Checks how total experience turns into levels, rewards and level-up windows, and how gains send
 * icons to the HUD. The first class builds a small scene from its own balance rows and shares one
 * profile with the service, so a test can set the total directly or go through
 * IncrementExperience. Windows open over frames, so those tests run the host before they count,
 * and lessons are imitated through the tutorial controller's active node and events. The second
 * class uses the full HUD fixture and counts the icon nodes under the experience widget.
 */
using Core;
using Engine.Core;
using Engine.Randomness;
using Game.Tests.Support;
using Game.Tests.ui.hud;
using Game.Tests.ui.windows;
using Logic;
using Tutorial;

namespace Game.Tests.economy;

public sealed class ExperienceServiceTests : IDisposable
{
    // Levels 2 to 5 take 100, 250, 400 and 800.
    private static readonly object?[][] _rows =
    {
        new object?[] { 2, 100, "Coin", 50, "PLAYER_GEMS", 2, "SmallSpeeder", 1 },
        new object?[] { 3, 250, "Coin", 65, "PLAYER_GEMS", 3, "Wood", 4 },
        new object?[] { 4, 400, "Coin", 85, "PLAYER_GEMS", 4, "Iron", 5 },
        new object?[] { 5, 800, "Coin", 110, "PLAYER_GEMS", 5, "MiddleSpeeder", 1 },
    };

    /// <summary>
    /// Each amount is what one step takes, not a running total. The totals at which levels 2, 3 and
    /// 4 begin are therefore 100, 350 and 750, and the last row is full at 1550.
    /// </summary>
    private readonly ConfigFixture _config = new();
    private readonly PlayerProfileManager _profile;
    private readonly WindowsHost _host;
    private readonly List<Window> _opened = new();
    private int _claims;

    public ExperienceServiceTests()
    {
        var config = _config.Table("experience_balance", _rows).Load();
        _profile = new PlayerProfileManager(_config.Log);
        _profile.Load(new SaveTable());
        // The total is set to zero before the scene's services are made, so each test starts at
        // level 1 whatever a default profile holds.
        Experience.Value = 0;
        _host = new WindowsHost(register: r =>
        {
            // The window is built in code and registered under its own path, so the windows
            // manager can open it without shipped assets.
            var window = new Template("UI/" + nameof(PlayerLevelUpWindow), root =>
            {
                root.Add<PlayerLevelUpWindow>();
                WindowLook.StretchRoot(root);
            });
            r.Register(window.Path, () => window);
        }, scene: b =>
        {
            // The profile and the configuration go in as ready instances. The service under test
            // then works on the same experience property that the tests write to.
            b.Instance(_profile);
            b.Instance(config);
            b.Service<TutorialController>();
            b.Service<ExperienceService>();
            // The level-up window pays its rewards out through the game scene's reward controller.
            b.Service<InstrumentsService>();
            b.Service<TimeSpeederService>();
            b.Service<ReceiveRewardsController>();
        });
        // This event is static and outlives the test, so Dispose has to take the handler off
        // again, or windows of later tests would be added to this list.
        WindowsManager.OnWindowOpenStarted += OnOpened;
        Service.OnExperienceClaimed += () => _claims++;
    }

    public void Dispose()
    {
        WindowsManager.OnWindowOpenStarted -= OnOpened;
        _host.Dispose();
        _config.Dispose();
    }

    private ExperienceService Service => _host.Scene.Resolve<ExperienceService>();

    private TutorialController Tutorial => _host.Scene.Resolve<TutorialController>();

    private PlayerProfileLongProperty Experience => _profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_EXPERIENCE)!;

    /// <summary>
    /// Counts openings since the start, windows closed since then included, so a reopened window
    /// raises it to 2.
    /// </summary>
    private int LevelUpWindowsOpened => _opened.Count(w => w is PlayerLevelUpWindow);

    private void OnOpened(Window window) => _opened.Add(window);

    /// <summary>
    /// The active node is set before the event is raised, so a listener that looks at ActiveFsm
    /// already finds a lesson running.
    /// </summary>
    private void StartLesson()
    {
        Tutorial.ActiveFsm = new Node(_host.Host, "Lesson(Clone)");
        Tutorial.RaiseFsmStarted();
    }

    /// <summary>
    /// The reverse of StartLesson: the node is destroyed and cleared first, so listeners to the
    /// finish event find no active lesson and may open what had to wait.
    /// </summary>
    private void FinishLesson()
    {
        Tutorial.ActiveFsm!.Destroy();
        Tutorial.ActiveFsm = null;
        Tutorial.RaiseFsmFinished();
    }

    /// <summary>
    /// A total of 349 is 249 into the row of 250 that follows the first 100, which leaves 1 missing
    /// and a fraction of 0.996. From 1550 on there is no further row, so the level stays at 4 with
    /// the last row shown full, however large the total.
    /// </summary>
    [Theory]
    [InlineData(0L, 1, 100, 0, 100, 0f)]
    [InlineData(99L, 1, 1, 99, 100, 0.99f)]
    [InlineData(100L, 2, 250, 0, 250, 0f)]
    [InlineData(349L, 2, 1, 249, 250, 0.996f)]
    [InlineData(750L, 4, 800, 0, 800, 0f)]
    [InlineData(1549L, 4, 1, 799, 800, 0.99875f)]
    [InlineData(1550L, 4, 0, 800, 800, 1f)]
    [InlineData(90000L, 4, 0, 800, 800, 1f)]
    public void The_level_follows_the_total_through_the_rows(long total, int level, int missing, int gathered, int rowAmount, float fraction)
    {
        Experience.Value = total;

        Assert.Equal(total, Service.PlayerExperienceAmount);
        Assert.Equal(level, Service.CurrentLevel);
        Assert.Equal(missing, Service.RemainsPlayerExperienceAmountForNextLevel);
        Assert.Equal(gathered, Service.CurrentLevelExperienceAmount);
        Assert.Equal(rowAmount, Service.PlayerExperienceAmountForNextLevel);
        Assert.Equal(fraction, Service.RemainsPlayerExperiencePercentsForNextLevel, 5);
        // The balance row in use is the one being filled, so its level is one above the current
        // level, at the cap too.
        Assert.Equal(level + 1, Service.CurrentLevelExperienceBalance!.Level);
    }

    [Fact]
    public void The_rewards_are_those_of_the_level_reached()
    {
        // 300 lies between 100 and 350, so the level is 2. The expected rewards are those of the
        // row marked 3, the one being filled.
        Experience.Value = 300;
        Assert.Equal(2, Service.CurrentLevel);
        Assert.Equal(new[] { ("Coin", 65L), ("PLAYER_GEMS", 3L), ("Wood", 4L) },
            Service.GetCurrentLevelRewards().Select(r => (r.key, r.amount)));
    }

    [Fact]
    public void A_gain_within_a_level_opens_nothing_and_one_across_two_levels_opens_one_window()
    {
        Service.IncrementExperience(99);
        _host.RunFrames(3);
        Assert.Equal(0, LevelUpWindowsOpened);

        // 99 and 300 make 399, which passes both 100 and 350. The level goes from 1 to 3 in a
        // single gain, yet one window covers both steps.
        Service.IncrementExperience(300);
        _host.RunFrames(3);
        Assert.Equal(3, Service.CurrentLevel);
        Assert.Equal(1, LevelUpWindowsOpened);
        Assert.Equal(2, _claims);
    }

    [Fact]
    public void Level_changes_during_a_lesson_wait_for_its_end_and_then_open_one_window()
    {
        StartLesson();
        // The two gains reach 100 and then 350, each a level change of its own. The level moves at
        // once, and just the window is held back.
        Service.IncrementExperience(100);
        Service.IncrementExperience(250);
        _host.RunFrames(3);
        Assert.Equal(0, LevelUpWindowsOpened);
        Assert.Equal(3, Service.CurrentLevel);

        FinishLesson();
        _host.RunFrames(3);
        Assert.Equal(1, LevelUpWindowsOpened);
        Assert.True(_host.Windows.IsWindowOpened<PlayerLevelUpWindow>());
    }

    [Fact]
    public void A_lesson_over_an_open_level_up_window_closes_it_unrewarded_and_reopens_it_afterwards()
    {
        // 120 passes the 100 needed for level 2, so a window is open before the lesson begins.
        Service.IncrementExperience(120);
        _host.RunFrames(3);
        var first = _host.Windows.GetFirstOpenedWindowOfType<PlayerLevelUpWindow>()!;

        StartLesson();
        // Closing is given a full second here, against the three frames that are enough for
        // opening.
        _host.RunSeconds(1.0);
        Assert.True(first.ClosedWithoutReward);
        Assert.False(_host.Windows.IsWindowOpened<PlayerLevelUpWindow>());

        FinishLesson();
        _host.RunFrames(3);
        // Two openings in all: the first window, closed without its reward, and the one opened
        // again after the lesson.
        Assert.Equal(2, LevelUpWindowsOpened);
        Assert.True(_host.Windows.IsWindowOpened<PlayerLevelUpWindow>());
    }

    [Fact]
    public void A_lesson_with_no_level_up_window_open_changes_nothing_when_it_ends()
    {
        StartLesson();
        FinishLesson();
        _host.RunFrames(3);
        Assert.Equal(0, LevelUpWindowsOpened);
    }

    /// <summary>
    /// The steps lie at 25 and 50, each belonging to the higher group. Negative amounts fall in the
    /// lowest group, and the largest long still gives 7.
    /// </summary>
    [Theory]
    [InlineData(-5L, 3)]
    [InlineData(24L, 3)]
    [InlineData(25L, 5)]
    [InlineData(49L, 5)]
    [InlineData(50L, 7)]
    [InlineData(long.MaxValue, 7)]
    public void Bigger_gains_send_more_icons(long amount, int icons) =>
        Assert.Equal(icons, ExperienceService.GetAnimationItemsAmount(amount));
}

/// <summary>The experience icons on the real HUD: they fly from on-screen points only and end on the widget.</summary>
public sealed class ExperienceIconTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    private ExperienceService Service => _hud.Scope.Resolve<ExperienceService>();

    private ExperienceHudWidget Widget => _hud.Widget<ExperienceHudWidget>();

    /// <summary>
    /// Destroyed nodes may still be among the children, so they are left out and the count shows
    /// icons in flight.
    /// </summary>
    private int Icons => Widget.Node.Children.Count(c => !c.IsDestroyed && c.Get<XPItemView>() is not null);

    private PlayerProfileLongProperty Experience =>
        _hud.Scope.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_EXPERIENCE)!;

    /// <summary>
    /// One amount from each icon group. The point has a y of 0, so the edge of the screen must
    /// count as on it.
    /// </summary>
    [Theory]
    [InlineData(10L, 3)]
    [InlineData(30L, 5)]
    [InlineData(80L, 7)]
    public void Icons_fly_from_a_point_on_the_screen_and_are_gone_after_their_flight(long amount, int icons)
    {
        var before = Experience.Value;
        Service.IncrementExperience(amount, new System.Numerics.Vector2(1080f, 0f));

        Assert.Equal(icons, Icons);
        // The experience is credited at once, before the icons land, so the total does not depend
        // on the animation.
        Assert.Equal(before + amount, Experience.Value);
        _hud.Seconds(2.0);
        Assert.Equal(0, Icons);
    }

    [Fact]
    public void An_interface_element_sends_icons_from_its_place_and_a_board_object_needs_the_board_camera()
    {
        var element = Game.Tests.ui.UiHost.Rect(_hud.Ui.Root, "Reward", new System.Numerics.Vector2(100f, 100f));
        Service.IncrementExperience(30, element.Node);
        Assert.Equal(5, Icons);

        // The first flight has to end before the next gain, or its 5 icons would spoil the check
        // for none.
        _hud.Seconds(2.0);
        var before = Experience.Value;
        // The HUD alone has no board camera to see a board object through.
        Service.IncrementExperience(30, new Node(_hud.Ui.Host, "Ice"));
        Assert.Equal(0, Icons);
        Assert.Equal(before + 30, Experience.Value);
    }

    /// <summary>
    /// One point lies one unit left of the screen and the other is beyond it in y. The icons are
    /// dropped, but the gain must not be lost with them.
    /// </summary>
    [Theory]
    [InlineData(-1f, 500f)]
    [InlineData(500f, 1921f)]
    public void A_point_off_the_screen_sends_no_icons_but_the_experience_counts(float x, float y)
    {
        var before = Experience.Value;
        Service.IncrementExperience(40, new System.Numerics.Vector2(x, y));

        Assert.Equal(0, Icons);
        Assert.Equal(before + 40, Experience.Value);
    }
}
