/*
 * Checks when ManagerAdvertisement offers a rewarded video, how it reserves offers, retries loads,
 * reports a show and keeps the last show time in the save. Each test builds an AdvertFixture and
 * moves two kinds of time: Wait advances the device clock that the five-minute pause reads, while
 * Step and RunSeconds run the frames that drive loading, the countdown and deferred events. Tests
 * that need exact callback timing pass in ScriptedMediation; the others use the placeholder. The
 * manager's events are static, so tests that subscribe to them must unsubscribe in a finally
 * block.
 */
using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.monetisation;

public sealed class ManagerAdvertisementTests
{
    private static readonly TimeSpan _FIVE_MINUTES = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Each refused row breaks a single condition and meets the others, so a failure points to one
    /// rule. The pause limit is exclusive: 5 minutes is refused and 5.01 is enough.
    /// </summary>
    public static TheoryData<string, bool, int, bool, double, bool> OfferCases => new()
    {
        // case, paying, level, video loaded, minutes since the last show request, offered
        { "a newcomer at level 6 after the pause", false, 6, true, 5.01, true },
        { "a player far into the game", false, 11, true, 60, true },
        { "a paying player", true, 11, true, 60, false },
        { "a player below level 6", false, 5, true, 60, false },
        { "no video loaded", false, 11, false, 60, false },
        { "exactly five minutes after the last request", false, 11, true, 5, false },
    };

    [Theory]
    [MemberData(nameof(OfferCases))]
    public void An_offer_needs_a_non_paying_player_from_level_6_a_loaded_video_and_more_than_5_minutes(string @case, bool paying,
        int level, bool loaded, double minutes, bool offered)
    {
        using var adverts = new AdvertFixture(neverLoads: !loaded, level: level);
        if (paying) adverts.Store.Buy("com.pelloran.vellomir.pack_gem_1");
        // A request before any video has loaded starts the pause and shows nothing.
        adverts.Manager.ShowRewardedVideo("SpeedupResearchPerk");
        // The outcome of a show that could not start is raised in a later frame, so one runs
        // before loading is awaited.
        adverts.Step();
        if (loaded) adverts.UntilLoaded();
        else adverts.Step(10);

        adverts.Wait(TimeSpan.FromMinutes(minutes));

        // CanShowAd is read first because it only asks, while a successful TryGetAd also takes a
        // reservation.
        Assert.True(offered == adverts.Manager.CanShowAd, @case);
        Assert.Equal(offered, adverts.Manager.TryGetAd());
    }

    [Fact]
    public void At_most_two_offers_are_reserved_and_a_release_gives_one_back()
    {
        using var adverts = new AdvertFixture();
        adverts.UntilLoaded();
        // The pause also runs from a first start with no show at all, and exactly five minutes
        // would still be refused, hence the extra second.
        adverts.Wait(_FIVE_MINUTES.Add(TimeSpan.FromSeconds(1)));

        Assert.True(adverts.Manager.TryGetAd());
        Assert.True(adverts.Manager.TryGetAd());
        Assert.False(adverts.Manager.TryGetAd());
        adverts.Manager.ReleaseAd();
        Assert.True(adverts.Manager.TryGetAd());
        // Two offers are held here, so three releases go 2, 1, 0 and stay at 0; a count below zero
        // would let later callers reserve more than two.
        adverts.Manager.ReleaseAd();
        adverts.Manager.ReleaseAd();
        adverts.Manager.ReleaseAd();
        Assert.Equal(0, adverts.Manager.ReservedAds);
    }

    [Fact]
    public void A_show_without_a_video_or_a_network_reports_no_internet_next_frame_and_blocks_offers_for_5_minutes()
    {
        using var adverts = new AdvertFixture(neverLoads: true);
        // Without a network the failed show must be reported as no internet and not as no ads,
        // which is why both events are counted.
        adverts.Ui.Headless.App.InternetReachable = false;
        var noInternet = 0;
        var noAds = 0;
        void OnNoInternet() => noInternet++;
        void OnNoAds() => noAds++;
        ManagerAdvertisement.OnAdvertisementRewardVideoNoInternet += OnNoInternet;
        ManagerAdvertisement.OnAdvertisementRewardVideoNoAds += OnNoAds;
        try
        {
            // An hour clears the pause of the first start, so the block checked at the end can
            // only come from the request itself.
            adverts.Wait(TimeSpan.FromHours(1));
            adverts.Manager.ShowRewardedVideo("SpeedupRepairBridge");
            // Nothing is raised inside the call; the event comes with the frames below, and the
            // second frame would expose a repeated one.
            Assert.Equal(0, noInternet);
            adverts.Step();
            adverts.Step();

            Assert.Equal((1, 0), (noInternet, noAds));
            Assert.Equal(ManagerAdvertisement.ManagerState.Idle, adverts.Manager.CurrentState);
            Assert.Equal("SpeedupRepairBridge", adverts.Manager.LastRewardedVideoPlacement);
            // The request started the pause although nothing was shown.
            adverts.Wait(TimeSpan.FromMinutes(4));
            Assert.False(adverts.Manager.CanShowAd);
        }
        finally
        {
            ManagerAdvertisement.OnAdvertisementRewardVideoNoInternet -= OnNoInternet;
            ManagerAdvertisement.OnAdvertisementRewardVideoNoAds -= OnNoAds;
        }
    }

    [Fact]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_and_64_seconds()
    {
        var mediation = new ScriptedMediation();
        using var adverts = new AdvertFixture(mediation);
        var delays = new List<double>();
        // Handlers run in the order they subscribed. The manager subscribed while the fixture was
        // built, so its new delay is already set when this one reads it.
        mediation.RewardedAdLoadFailed += (_, _) => delays.Add(adverts.Manager.RetryLoadIn);

        // The delay doubles from 2 and is capped: the sixth failure gives 64, and the seventh
        // gives 64 instead of 128.
        for (var i = 0; i < 7; i++) mediation.FailLoad();

        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], delays);
        // No frame has run since the failures, so only the initial load is counted. Running 64.2 s
        // then passes the last 64 s delay and adds one load, not one per failure.
        Assert.Equal(1, mediation.Loads);
        adverts.Ui.Headless.RunSeconds(64.2);
        Assert.Equal(2, mediation.Loads);
    }

    [Fact]
    public void A_reward_and_a_close_in_one_frame_raise_the_completion_once_and_count_one_advert()
    {
        var mediation = new ScriptedMediation { Ready = true };
        using var adverts = new AdvertFixture(mediation);
        var events = new List<string>();
        void OnComplete() => events.Add("complete");
        void OnHidden() => events.Add("hidden");
        ManagerAdvertisement.OnAdvertisementRewardVideoComplete += OnComplete;
        ManagerAdvertisement.OnAdvertisementRewardVideoHidden += OnHidden;
        try
        {
            // Starting from 41 shows that the total continues from the saved number.
            adverts.Save.Manager.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 41);
            mediation.Reward();
            mediation.Hide();
            // Both callbacks arrived before any frame ran, so the close is absorbed into the
            // completion and no hidden event follows.
            adverts.Step(3);

            Assert.Equal(["complete"], events);
            Assert.Equal(42, adverts.Manager.TotalAdsShown);

            // A close in a later frame than the reward follows it as its own event.
            mediation.Reward();
            // This frame between reward and close is what separates the two events; the list below
            // still holds the first "complete".
            adverts.Step();
            mediation.Hide();
            adverts.Step(2);
            Assert.Equal(["complete", "complete", "hidden"], events);
            Assert.Equal(43, adverts.Manager.TotalAdsShown);
        }
        finally
        {
            ManagerAdvertisement.OnAdvertisementRewardVideoComplete -= OnComplete;
            ManagerAdvertisement.OnAdvertisementRewardVideoHidden -= OnHidden;
        }
    }

    [Fact]
    public void The_placeholder_video_earns_its_reward_only_once_its_countdown_ended_and_it_was_closed()
    {
        using var adverts = new AdvertFixture();
        adverts.UntilLoaded();
        adverts.Wait(TimeSpan.FromMinutes(6));
        var finished = 0;
        var started = 0;
        void OnComplete() => finished++;
        void OnStart() => started++;
        ManagerAdvertisement.OnAdvertisementRewardVideoComplete += OnComplete;
        ManagerAdvertisement.OnAdvertisementRewardVideoStart += OnStart;
        try
        {
            Assert.True(adverts.Manager.TryGetAd());
            adverts.Manager.ShowRewardedVideo("SpeedupRepairProductionItem");
            // Unlike the completion, the start is raised within the show call, before any frame
            // runs.
            Assert.Equal(1, started);
            Assert.True(adverts.Placeholder!.IsShowing);

            adverts.Ui.Headless.RunSeconds(4.8);
            // Closing before the countdown ends has no effect: the video stays up and no reward is
            // given. By the next check about 5.3 s have run and closing is allowed.
            adverts.Placeholder.Close();
            adverts.Step();
            Assert.Equal(0, finished);
            Assert.False(adverts.Placeholder.CanClose);

            adverts.Ui.Headless.RunSeconds(0.4);
            Assert.True(adverts.Placeholder.CanClose);
            adverts.Placeholder.Close();
            // Close alone does not raise the completion; the manager passes it on in the frames
            // that follow.
            Assert.Equal(0, finished);
            adverts.Step(3);

            Assert.Equal(1, finished);
            Assert.False(adverts.Placeholder.IsShowing);
            Assert.Equal(1, adverts.Manager.TotalAdsShown);
            // The next video loads once the first was hidden, but the pause holds the next offer back.
            adverts.UntilLoaded();
            Assert.False(adverts.Manager.CanShowAd);
        }
        finally
        {
            ManagerAdvertisement.OnAdvertisementRewardVideoComplete -= OnComplete;
            ManagerAdvertisement.OnAdvertisementRewardVideoStart -= OnStart;
        }
    }

    [Fact]
    public void A_first_start_waits_5_minutes_of_the_game_clock_and_the_last_show_survives_a_restart()
    {
        // The test owns this save, so disposing the first fixture leaves the file and the device
        // clock in place for the second.
        using var save = new SaveFixture();
        DateTime shownAt;
        using (var first = new AdvertFixture(save: save))
        {
            first.UntilLoaded();
            first.Wait(TimeSpan.FromMinutes(4));
            Assert.False(first.Manager.CanShowAd);
            first.Wait(TimeSpan.FromMinutes(1.5));
            Assert.True(first.Manager.CanShowAd);

            first.Manager.ShowRewardedVideo("CraftInstrument");
            // Read straight after the show, with no frame or wait between, so it can be compared
            // for equality with the saved time.
            shownAt = first.Time.ServerOrLocalRealTime;
            first.Save.Manager.SaveOnQuit();
        }
        save.NewManager();
        using var restarted = new AdvertFixture(save: save);
        restarted.UntilLoaded();
        // The wait after the restart adds to the same clock: 3 minutes is too short, and 3 + 2.1 =
        // 5.1 passes the limit.
        restarted.Wait(TimeSpan.FromMinutes(3));

        Assert.False(restarted.Manager.CanShowAd);
        // Reads the file itself, not the manager's state; a missing key would give
        // DateTime.MinValue and fail the comparison.
        Assert.Equal(shownAt, ((SaveTable)save.LoadFile()[nameof(SaveKey.ADVERTISEMENT)]!).GetKeyValue(ManagerAdvertisement.LAST_SHOWED_TIME_KEY, DateTime.MinValue));
        restarted.Wait(TimeSpan.FromMinutes(2.1));
        Assert.True(restarted.Manager.CanShowAd);
    }

    /// <summary>A mediation the test drives by hand: every callback comes when the test says.</summary>
    private sealed class ScriptedMediation : IAdvertMediation
    {
        public event Action? Initialized;
        /// <summary>
        /// Empty accessors accept the manager's subscription and drop it, as no test raises this
        /// event.
        /// </summary>
        public event Action<string>? RewardedAdLoaded { add { } remove { } }
        public event Action<string, string>? RewardedAdLoadFailed;
        public event Action<string>? RewardedAdDisplayed { add { } remove { } }
        public event Action<string, string>? RewardedAdFailedToDisplay { add { } remove { } }
        public event Action<string>? RewardedAdClicked { add { } remove { } }
        public event Action<string>? RewardedAdHidden;
        public event Action<string>? RewardedAdReceivedReward;
        public event Action<string, string>? RewardedAdRevenuePaid { add { } remove { } }

        public bool Ready { get; set; }
        public int Loads { get; private set; }

        public void SetSdkKey(string sdkKey) { }
        public void SetUserId(string userId) { }
        public void Initialize() => Initialized?.Invoke();
        /// <summary>
        /// Only counts the request. No result follows by itself, so a load stays open until the
        /// test calls FailLoad.
        /// </summary>
        public void LoadRewardedAd(string adUnitId) => Loads++;
        public bool IsRewardedAdReady(string adUnitId) => Ready;
        public void ShowRewardedAd(string adUnitId) { }

        /// <summary>
        /// Handlers run inside this call, so a test can check the manager's reaction at once. The
        /// unit id is the one the fixture configured the manager with.
        /// </summary>
        public void FailLoad() => RewardedAdLoadFailed?.Invoke(AdvertFixture.AD_UNIT, "no fill");
        public void Reward() => RewardedAdReceivedReward?.Invoke(AdvertFixture.AD_UNIT);
        public void Hide() => RewardedAdHidden?.Invoke(AdvertFixture.AD_UNIT);
    }
}
