/*
 * Checks the train upgrade window in a headless run of the game scene: which requirement and
 * will-get views it shows, and what a tap on its button buys. A test sets up stock and perk levels
 * first, then calls Open, which passes the window its arguments and lets a second of game time run
 * before looking it up. Four tests hand in the stub Part, so the level row and the permission to
 * buy are their own choice. The last one hands in the game's own research object and follows the
 * purchase through to its slots and the remaining resources.
 */
using Core;
using Game.Tests.ui.windows.technology;
using Logic;
using Logic.UI.Windows.TrainUpgrade;
using Id = Logic.TechnologySystem.PerkId;

namespace Game.Tests.ui.windows.trainupgrade;

/// <summary>The train upgrade window in the real game scene: its requirement marks, its will-get views and its button.</summary>
public sealed class TrainUpgradeWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts its own game
    /// here and Dispose ends it.
    /// </summary>
    private readonly TrainWindowsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A train part whose next level is the row the test gives; it records what was bought.</summary>
    private sealed class Part(CarriageBalanceItem row, bool canUpgrade) : ITrainUpgradable
    {
        /// <summary>
        /// Keeps one entry per purchase in call order, so comparing the whole list also catches a
        /// second purchase.
        /// </summary>
        public List<int> Upgrades { get; } = new();

        /// <summary>
        /// Ignores both index and row: a test can refuse the upgrade whatever the stock is.
        /// </summary>
        public bool CanUpgradeLevel(int index) => canUpgrade;

        public CarriageBalanceItem GetNextLevelBalanceItem(int index) => row;

        public void Upgrade(int index) => Upgrades.Add(index);
    }

    /// <summary>
    /// The index reaches the part through the window. As willGet is a params array, a test that
    /// lists settings must also pass the index by position.
    /// </summary>
    private TrainUpgradeWindow Open(ITrainUpgradable part, int index = -1, params WillGetViewSettings[] willGet)
    {
        _game.Windows.Open<TrainUpgradeWindow>(new TrainUpgradeWindow.WindowArgs(WindowArguments.OpenType.OnTop, willGet, part,
            LocalizationKey.K_BUILD, LocalizationKey.K_UPDATE, index));
        // The window is looked up only after this second has run; IsType then fails on null, so
        // callers need no check of their own.
        _game.Game.Headless.RunSeconds(1);
        return Assert.IsType<TrainUpgradeWindow>(_game.Window<TrainUpgradeWindow>());
    }

    /// <summary>
    /// Sets the amount outright instead of adding to it, so the result does not depend on what the
    /// game started with.
    /// </summary>
    private static void Stock(LevelResource resource, long amount) => ResourceService.GetProperty(resource)!.Value = amount;

    /// <summary>
    /// Turns a view into one line of kind, label and met mark, such as "Iron 40 True". An
    /// unexpected kind yields its type name, which makes the list comparison fail readably instead
    /// of throwing.
    /// </summary>
    private static string Describe(RequirementView view) => view switch
    {
        PerkRequirementView perk => "perk " + perk.PerkId + " " + perk.Label!.Text + " " + perk.IsMet,
        ResourceRequirementView resource => resource.Resource + " " + resource.Label!.Text + " " + resource.IsMet,
        PopulationRequirementView population => "population " + population.Label!.Text + " " + population.IsMet,
        _ => view.GetType().Name,
    };

    [Fact]
    public void The_requirements_stand_perk_first_then_the_price_then_the_population_each_marked_met_or_not()
    {
        // 150 coins fall short of the price of 200, while 50 iron cover the 40 asked, so one row
        // shows both outcomes.
        Stock(LevelResource.Coin, 150);
        Stock(LevelResource.Iron, 50);
        _game.Technology.GetPerk(Id.Robotics).ForceIncrementLevel(1);
        // Wood is priced at 0 and must get no view: the expected list below goes from Coin
        // straight to Iron.
        var row = new CarriageBalanceItem
        {
            Perk = Id.Robotics,
            PerkLevel = 3,
            RequirePopulation = 5,
            Price = new Dictionary<LevelResource, long> { [LevelResource.Coin] = 200, [LevelResource.Wood] = 0, [LevelResource.Iron] = 40 },
        };

        var window = Open(new Part(row, canUpgrade: false));

        Assert.Equal(["perk Robotics Robotics LVL 3 False", "Coin 200 False", "Iron 40 True", "population 5 False"],
            window.Requirements.Select(Describe));
        Assert.Equal(TrainUpgradeWindow.REQUIREMENT_VIEW_WITH_PERK, window.RequirementPanel!.SizeDelta.X);
        // Index 1 is the unmet Coin view and index 2 the met Iron view, counted after the perk
        // view at 0.
        Assert.Equal(ColorService.GetColor(GameColor.WarningRed), window.Requirements[1].Label!.Color);
        Assert.Equal(ColorService.GetColor(GameColor.White), window.Requirements[2].Label!.Color);
        Assert.True(window.Requirements[2].ActiveToggle!.ActiveSelf);
        Assert.False(window.Requirements[2].InactiveToggle!.ActiveSelf);
        Assert.Equal("Build", window.HeaderText!.Text);
        Assert.Equal("Upgrade", window.UpgradeButton!.Text!.Text);
        Assert.False(window.UpgradeButton.Interactable);
    }

    [Fact]
    public void A_level_without_perk_or_population_gets_neither_view_and_the_narrow_panel()
    {
        Stock(LevelResource.Wood, 100);
        var row = new CarriageBalanceItem { Price = new Dictionary<LevelResource, long> { [LevelResource.Wood] = 50 } };

        var window = Open(new Part(row, canUpgrade: true));

        Assert.Equal(["Wood 50 True"], window.Requirements.Select(Describe));
        Assert.Equal(TrainUpgradeWindow.REQUIREMENT_VIEW_WITHOUT_PERK, window.RequirementPanel!.SizeDelta.X);
    }

    [Fact]
    public void The_button_buys_the_level_of_the_given_bench_and_closes_and_lessons_find_only_its_two_ids()
    {
        var part = new Part(new CarriageBalanceItem(), canUpgrade: true);
        // Index 2 differs from Open's default of -1, so the purchase recorded below proves that
        // the window passes on the index it was given.
        var window = Open(part, index: 2);

        Assert.Same(window.UpgradeButton!.Node, window.GetChildObject("BuildButton"));
        Assert.Same(window.CloseButton!.Node, window.GetChildObject("CloseButton"));
        // Ids are case-sensitive, and an unknown one throws instead of returning null.
        Assert.Equal("Dont have child with id buildButton", Assert.Throws<ApplicationException>(() => window.GetChildObject("buildButton")).Message);

        _game.Tap(window.UpgradeButton);

        // One tap gives exactly one purchase, for bench 2, and the window is gone a moment later.
        Assert.Equal([2], part.Upgrades);
        Assert.Null(_game.Window<TrainUpgradeWindow>());
    }

    [Fact]
    public void The_will_get_views_follow_their_settings_in_order()
    {
        // The five settings pair a filled case with an empty one: two instruments against none,
        // then a multiplier growing from 1.25 against one starting at 0. A plain setting comes
        // last.
        var window = Open(new Part(new CarriageBalanceItem(), canUpgrade: false), 0,
            new EngineeringBenchWillGetViewSettings(TrainUpgradeElements.UNLOCKED_INSTRUMENTS, [InstrumentType.Pick, InstrumentType.Dynamite]),
            new EngineeringBenchWillGetViewSettings(TrainUpgradeElements.UNLOCKED_INSTRUMENTS, []),
            new ProductionMultiplierUpWillGetViewSettings(TrainUpgradeElements.COEFFICIENT_GROW, 1.25f, 1.5f),
            new ProductionMultiplierUpWillGetViewSettings(TrainUpgradeElements.COEFFICIENT_GROW, 0f, 1f),
            new WillGetViewSettings(TrainUpgradeElements.WORKER));

        var views = window.WillGetViews;
        Assert.Equal([typeof(EngineeringBenchWillGetView), typeof(EngineeringBenchWillGetView), typeof(ProductionMultiplierUpWillGetView),
            typeof(ProductionMultiplierUpWillGetView), typeof(WillGetView)], views.Select(v => v.GetType()));
        var unlocked = new List<UnlockedInstrumentView>();
        views[0].Node.GetAllInChildren(unlocked);
        Assert.Equal([InstrumentType.Pick, InstrumentType.Dynamite], unlocked.Select(u => u.Type));
        var none = (EngineeringBenchWillGetView)views[1];
        // With no instruments the view is still created and keeps its place in the list; only its
        // label and the parent of its icons are hidden.
        Assert.False(none.NewInstrumentLabelObject!.ActiveSelf);
        Assert.False(none.InstrumentViewParent!.ActiveSelf);
        var grow = (ProductionMultiplierUpWillGetView)views[2];
        Assert.Equal(("1.25", "1.5"), (grow.InitialValueLabel!.Text, grow.NextValueLabel!.Text));
        // A multiplier that starts at 0 hides its whole view, unlike the one from 1.25 to 1.5
        // before it.
        Assert.False(views[3].Node.ActiveSelf);
        Assert.True(views[4].Node.ActiveSelf);
    }

    [Fact]
    public void Buying_the_second_research_bench_through_the_window_pays_its_row()
    {
        // The second laboratory bench: 1500 coins, 100 iron, Train Equipment level 1, 8 rescued.
        var research = _game.Research;
        // Coins are 100 over the price, while iron, perk level and population match the row
        // exactly, so this also shows that an equal amount counts as met.
        Stock(LevelResource.Coin, 1600);
        Stock(LevelResource.Iron, 100);
        _game.Technology.GetPerk(Id.TrainEquipment).ForceIncrementLevel(1);
        _game.Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_CIVILIAN)!.Value = 8;

        var window = Open(research, -1, new WillGetViewSettings(TrainUpgradeElements.NEW_LABORATORY));
        Assert.All(window.Requirements, r => Assert.True(r.IsMet));
        _game.Tap(window.UpgradeButton);

        Assert.Equal(2, research.CurrentResearchSlots);
        // 1600 - 1500 leaves 100 coins, and 100 - 100 leaves no iron: the price is taken once.
        Assert.Equal(100, ResourceService.GetValue(LevelResource.Coin));
        Assert.Equal(0, ResourceService.GetValue(LevelResource.Iron));
    }
}
