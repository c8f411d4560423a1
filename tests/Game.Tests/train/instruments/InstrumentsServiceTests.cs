/*
 * Covers the life of instruments in InstrumentsService: creation, holders, wear, breaking,
 * critical strikes and saving. Each test creates the service from a composition whose balance
 * table is replaced by fixed rows, then calls Update on single instruments with a number of
 * seconds, so no game loop is involved. An instrument belongs to a holder, either the service's
 * storage or a Hand, and the service answers which one. Tests that depend on chance swap in a
 * ScriptedRandom through GameRandom.Use for the length of a using block.
 */
using Core;
using Engine.Composition;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.train.instruments;

public sealed class InstrumentsServiceTests : IDisposable
{
    // Tier rows [productivity, durability, experience, critical damage, probability %, cooldown s, worker use, info x4, min ice level].
    private static readonly object?[][] _tiers =
    {
        new object?[] { 1.0, 300, 1, 10, 10, 20, true, null, null, null, null, 1 },
        new object?[] { 2.0, 600, 2, 25, 15, 20, true, null, null, null, null, 1 },
        new object?[] { 4.0, 900, 3, 60, 0, 5, true, null, null, null, null, 2 },
        new object?[] { 150.0, 1, 5, 0, 100, 5, false, null, null, null, null, 99 },
    };

    private readonly ConfigFixture _config = new();
    private readonly TrainComposition _train;

    public InstrumentsServiceTests()
    {
        // The rows have to be in the config before the composition is built on it. The tests rely
        // on their order: Knife has durability 300, Axe 600, Pick 900, and the last row, with
        // probability 100, is Dynamite. Drill has no row.
        _config.Table("instruments", _tiers);
        _train = new TrainComposition(_config, (b, host) =>
        {
            b.Service<MobileLevelSerializer>(Expose.Interfaces);
            b.Instance(new Engine.Core.Node(host, "Transitions").Add<SceneTransitionManager>());
            b.Service<LevelSystem>();
        }).Start();
    }

    public void Dispose()
    {
        // The composition was built on the config, so it goes first.
        _train.Dispose();
        _config.Dispose();
    }

    private LevelSystem Levels => _train.Scope.Resolve<LevelSystem>();

    /// <summary>A worker's hand: one instrument at most, and it hears about every change.</summary>
    private sealed class Hand : IInstrumentUser
    {
        public event Action<IInstrumentHolder>? OnInstrumentChanged;

        public Instrument? Instrument { get; private set; }
        public int Changes { get; private set; }

        public bool AddInstrument(Instrument instrument)
        {
            // A full hand refuses a second instrument, and Create passes that refusal on as false.
            if (Instrument is not null) return false;
            Instrument = instrument;
            Changed();
            return true;
        }

        public bool RemoveInstrument(Instrument instrument)
        {
            // Refuses an instrument it does not hold, so neither the count nor the event moves for
            // someone else's.
            if (Instrument != instrument) return false;
            Instrument = null;
            Changed();
            return true;
        }

        /// <summary>
        /// Called after the field is set, so listeners already see the new content; taking and
        /// letting go count as one change each.
        /// </summary>
        private void Changed()
        {
            Changes++;
            OnInstrumentChanged?.Invoke(this);
        }
    }

    [Fact]
    public void A_new_game_starts_with_five_full_axes_and_a_later_level_without_a_list_starts_empty()
    {
        var first = _train.Create<InstrumentsService>();
        Assert.Equal(5, first.InstrumentStorage.GetInstrumentCount(InstrumentType.Axe));
        Assert.All(first.InstrumentStorage.AllInstruments, i => Assert.Equal((InstrumentType.Axe, 600f), (i.Tier, i.DurabilityCurrent)));
        Assert.All(first.InstrumentStorage.AllInstruments, i => Assert.Same(first.InstrumentStorage, first.GetHolder(i)));
        first.Dispose();

        Levels.SetLevelIndex(2);
        // Drops the saved entry so that the next service starts from the level's own list and does
        // not restore the first one's axes.
        _train.Save.Manager.Table.Remove(nameof(SaveKey.INSTRUMENT_SERVICE));
        var later = _train.Create<InstrumentsService>();
        Assert.Empty(later.InstrumentStorage.AllInstruments);
    }

    [Fact]
    public void Saved_storage_comes_back_in_order_with_its_exact_durability()
    {
        var service = _train.Create<InstrumentsService>();
        var storage = service.InstrumentStorage;
        // Clears the five starting axes, so the pick at index 0 and the knife at index 1 are the
        // whole storage and their order can be checked.
        storage.RemoveInstruments(5, InstrumentType.Axe);
        service.CreateInstrumentInStorage(InstrumentType.Pick);
        service.CreateInstrumentInStorage(InstrumentType.Knife);
        // One second of use costs one point of durability. Fractions that do not round evenly are
        // chosen so that any rounding in the save would show in the exact comparison.
        storage.AllInstruments[0].Update(123.456f);
        storage.AllInstruments[1].Update(0.1f);
        var worn = storage.AllInstruments.Select(i => (i.Tier, i.DurabilityCurrent)).ToArray();
        Assert.Equal(900f - 123.456f, worn[0].DurabilityCurrent);

        _train.Save.Manager.SaveToLocal();
        service.Dispose();
        var reloaded = _train.Save.LoadFile();
        // A second service on its own save manager, filled only from the file read back. It is
        // made with new, so its dependencies are injected before Load runs.
        var restored = new InstrumentsService(_train.Save.NewManager());
        _train.Scope.Resolve<IInstantiator>().Inject(restored);
        restored.Load((SaveTable)reloaded[nameof(SaveKey.INSTRUMENT_SERVICE)]!);

        Assert.Equal(worn, restored.InstrumentStorage.AllInstruments.Select(i => (i.Tier, i.DurabilityCurrent)));
    }

    /// <summary>
    /// The knife starts at 300: 299.5 s leave 0.5 and it is still held, and the next half second
    /// brings it to exactly zero and breaks it. The second hand holds a knife of the same tier,
    /// which shows that the release goes by instance and not by tier.
    /// </summary>
    [Fact]
    public void Wearing_to_zero_breaks_the_instrument_and_its_holder_lets_go_in_the_same_update()
    {
        var service = _train.Create<InstrumentsService>();
        var hand = new Hand();
        var otherHand = new Hand();
        var broken = new List<Instrument>();
        service.OnInstrumentBroken += broken.Add;
        Assert.True(service.Create(InstrumentType.Knife, otherHand));
        Assert.True(service.Create(InstrumentType.Knife, hand));
        Assert.False(service.Create(InstrumentType.Pick, hand));
        var knife = hand.Instrument!;
        var changes = new List<float>();
        knife.OnDurabilityChanged += i => changes.Add(i.DurabilityCurrent);

        knife.Update(299.5f);
        Assert.Equal((false, 0.5f), (knife.IsBroken, knife.DurabilityCurrent));
        Assert.Same(knife, hand.Instrument);

        knife.Update(0.5f);

        Assert.True(knife.IsBroken);
        Assert.Null(hand.Instrument);
        // One change for taking the knife and one for letting it go; the refused pick added none.
        Assert.Equal(2, hand.Changes);
        Assert.Equal(new[] { knife }, broken);
        // The update that breaks the instrument raises OnInstrumentBroken but not
        // OnDurabilityChanged, so a listener to the latter does not hear of the zero.
        Assert.Equal(new[] { 0.5f }, changes);
        Assert.Null(service.GetHolder(knife));
        Assert.NotNull(otherHand.Instrument);
        Assert.Same(otherHand, service.GetHolder(otherHand.Instrument!));
    }

    [Fact]
    public void Durability_stays_between_minus_100_and_the_tier_maximum_and_an_undestructable_one_does_not_wear()
    {
        var service = _train.Create<InstrumentsService>();
        var hand = new Hand();
        service.Create(new InstrumentData { Tier = InstrumentType.Knife, Durability = 50f }, hand);
        var knife = hand.Instrument!;

        // A negative time repairs: 50 + 1000 is cut to the tier's 300. The 5000 s after it would
        // give -4700 and stop at -100.
        knife.Update(-1000f);
        Assert.Equal(300f, knife.DurabilityCurrent);
        knife.Update(5000f);
        Assert.Equal(-100f, knife.DurabilityCurrent);

        var axe = service.InstrumentStorage.AllInstruments[1];
        axe.SetUndestructableState(true);
        // The scripted draw of 0 lies below the axe's 15 percent, so its completed 20 s cooldown
        // readies a strike. The undestructable state stops the wear but not the cooldown.
        using (GameRandom.Use(new ScriptedRandom().Ints(0)))
        {
            service.AssignInstrument(axe, new Hand());
            axe.Update(20f);
        }
        Assert.Equal((600f, true), (axe.DurabilityCurrent, axe.IsCriticalStrikeReady));
    }

    /// <summary>
    /// The comparison is strict: with a probability of 15, a draw of 14 readies the strike and 15
    /// does not, so draws 0 to 14 out of 100 succeed.
    /// </summary>
    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void A_completed_cooldown_readies_a_strike_when_the_draw_is_below_the_probability(int draw, bool ready)
    {
        var service = _train.Create<InstrumentsService>();
        var axe = service.InstrumentStorage.AllInstruments[2];
        var hand = new Hand();
        service.AssignInstrument(axe, hand);
        var offers = 0;
        axe.OnCriticalStrikeReady += () => offers++;
        var random = new ScriptedRandom().Ints(draw);

        using (GameRandom.Use(random))
        {
            // Half a second short of the 20 s cooldown no number may be drawn; the next half
            // second completes it and asks for exactly one in the range 0 to 100.
            axe.Update(19.5f);
            Assert.Empty(random.IntRequests);
            axe.Update(0.5f);
        }

        Assert.Equal((0, 100), Assert.Single(random.IntRequests));
        Assert.Equal((ready, ready ? 1 : 0), (axe.IsCriticalStrikeReady, offers));
        Assert.Equal(600f - 20f, axe.DurabilityCurrent);
    }

    [Fact]
    public void A_ready_strike_stops_the_cooldown_the_lock_and_probabilities_0_and_100_decide_and_storage_clears_it()
    {
        var service = _train.Create<InstrumentsService>();
        var hand = new Hand();
        service.Create(InstrumentType.Dynamite, hand);
        var certain = hand.Instrument!;
        // 99 is the highest draw the range 0 to 100 gives: it still succeeds at probability 100
        // and fails at 0.
        var random = new ScriptedRandom().Ints(99, 99, 99);
        using (GameRandom.Use(random))
        {
            // Under the lock the cooldown completes and draws its number, as the count of two
            // further down shows, but no strike becomes ready. After unlocking, a fresh 5 s
            // cooldown is needed for the next draw.
            service.LockCriticalStrike();
            certain.Update(5f);
            Assert.False(certain.IsCriticalStrikeReady);
            service.UnlockCriticalStrike();
            certain.SetUndestructableState(true);
            certain.Update(5f);
            Assert.True(certain.IsCriticalStrikeReady);

            // While a strike waits, no time counts towards the next roll.
            certain.Update(50f);
            Assert.Equal(0f, certain.Data.PassedTimeToCriticalStrike);
            Assert.Equal(2, random.IntRequests.Count);

            var never = new Hand();
            service.Create(InstrumentType.Pick, never);
            never.Instrument!.Update(5f);
            Assert.False(never.Instrument.IsCriticalStrikeReady);
        }

        // Moving to storage takes the instrument out of the hand, makes storage its holder and
        // drops the waiting strike.
        service.MoveInstrumentToStorage(certain);
        Assert.False(certain.IsCriticalStrikeReady);
        Assert.Null(hand.Instrument);
        Assert.Same(service.InstrumentStorage, service.GetHolder(certain));
    }

    [Fact]
    public void Removing_more_of_a_tier_than_stored_removes_those_there_are_and_leaves_other_tiers()
    {
        var service = _train.Create<InstrumentsService>();
        var storage = service.InstrumentStorage;
        service.CreateInstrumentInStorage(InstrumentType.Pick);
        service.CreateInstrumentInStorage(InstrumentType.Pick);
        var removed = new List<InstrumentType>();
        storage.OnInstrumentRemoved += i => removed.Add(i.Tier);

        // Asks for three picks where only two are stored: both go, with one event each, and the
        // missing third is not made up from the axes. The next call takes two of the five axes and
        // leaves three.
        storage.RemoveInstruments(3, InstrumentType.Pick);
        storage.RemoveInstruments(2, InstrumentType.Axe);

        Assert.Equal(new[] { InstrumentType.Pick, InstrumentType.Pick, InstrumentType.Axe, InstrumentType.Axe }, removed);
        Assert.Equal((0, 3), (storage.GetInstrumentCount(InstrumentType.Pick), storage.GetInstrumentCount(InstrumentType.Axe)));
    }

    /// <summary>
    /// Both a tier without a row and null data make creation return false with no event, leaving
    /// the five starting axes alone. The missing row is also logged as an error, which names the
    /// tier.
    /// </summary>
    [Fact]
    public void A_tier_without_a_balance_row_is_not_created()
    {
        var service = _train.Create<InstrumentsService>();
        var created = 0;
        service.OnInstrumentCreated += _ => created++;

        Assert.False(service.CreateInstrumentInStorage(InstrumentType.Drill));
        Assert.False(service.Create((InstrumentData?)null, service.InstrumentStorage));

        Assert.Equal((0, 5), (created, service.InstrumentStorage.AllInstruments.Count));
        Assert.Contains(_train.Capture!.At(Engine.Logging.LogLevel.Error), l => l.Contains("No instrument balance for tier Drill", StringComparison.Ordinal));
    }
}
