using Core;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Game.Tests.train.carriages;

/// <summary>
/// The engineering carriage of the real game's train on the shipped balance: three workers, the first crafting bench
/// at level 1 (a hand table), the second and third not built. Taps on its benches, its crafting cells' speed-up, the
/// robot bench from level 2 and where the crew stands.
/// </summary>
public sealed class EngineeringCarriageTests : IDisposable
{
    private readonly TrainWindowsGame _game = new TrainWindowsGame().WithEveryCarriage();

    public void Dispose() => _game.Dispose();

    private TrainCarriagesController Controller => VellomirGameBoard.StartItem!.TrainCarriagesController!;

    private EngineeringCarriageView Carriage => Controller.Carriages.OfType<EngineeringCarriageView>().Single();

    private InstrumentCraftingService Crafting => _game.Scene.Resolve<InstrumentCraftingService>();

    private void Show(CarriageType type)
    {
        Controller.ShowCarriage(type, false);
        _game.Game.Headless.RunSeconds(1);
    }

    private static void Stock(LevelResource resource, long amount) => ResourceService.GetProperty(resource)!.Value = amount;

    [Fact]
    public void A_tap_on_a_bench_of_the_open_engineering_carriage_opens_its_crafting_window_and_from_elsewhere_nothing()
    {
        Show(CarriageType.Research);
        Carriage.HandBenches[0].OnClick();
        _game.Game.Headless.RunSeconds(1);
        Assert.Null(_game.Window<InstrumentCraftingWindow>());

        Show(CarriageType.Engineering);
        // The second bench's views, to show that a bench opens its own index.
        Carriage.RobotBenches[1].OnClick();
        _game.Game.Headless.RunSeconds(1);

        var window = Assert.IsType<InstrumentCraftingWindow>(_game.Window<InstrumentCraftingWindow>());
        Assert.Equal(1, window.BenchIndex);
        Assert.Contains("[EngineeringBench] Open the crafting window of bench 1", _game.Lines);
    }

    [Fact]
    public void The_running_crafts_speed_up_button_opens_the_speed_up_window_for_that_craft()
    {
        Stock(LevelResource.Coin, 100);
        Crafting.AddCraftingInstrument(Crafting.GetRecipe(InstrumentType.Knife), 0);
        Crafting.AddCraftingInstrument(Crafting.GetRecipe(InstrumentType.Knife), 0);
        Show(CarriageType.Engineering);
        Carriage.HandBenches[0].OnClick();
        _game.Game.Headless.RunSeconds(1);
        var crafting = _game.Window<InstrumentCraftingWindow>()!;
        var cell = crafting.OrderCellViews[0];
        Assert.True(cell.SpeedupButton!.Node.ActiveInHierarchy, "the running order shows its speed-up after a crafting update");

        _game.Tap(cell.SpeedupButton);

        var speedup = Assert.IsType<SpeedupWindow>(_game.Window<SpeedupWindow>());
        Assert.Same(Crafting.GetBenchQueue(0)[0], speedup.Speedupable);
        Assert.NotSame(Crafting.GetBenchQueue(0)[1], speedup.Speedupable);
    }

    [Fact]
    public void A_level_1_bench_is_a_hand_table_and_from_level_2_a_robot_bench_whose_worker_follows_the_queue()
    {
        Show(CarriageType.Engineering);
        Assert.Equal([true, false, false], Carriage.HandBenches.Select(b => b.Node.ActiveSelf));
        Assert.Equal([false, false, false], Carriage.RobotBenches.Select(b => b.Node.ActiveSelf));

        Stock(LevelResource.Coin, 1000);
        Stock(LevelResource.Wood, 100);
        Crafting.Upgrade(0);
        _game.Game.Headless.RunSeconds(0.5f);

        var robot = Carriage.RobotBenches[0];
        Assert.Equal(2, Crafting.GetBenchLevel(0));
        Assert.True(robot.Node.ActiveSelf);
        Assert.False(robot.Platform!.ActiveSelf);
        Assert.False(Carriage.HandBenches[0].Node.ActiveSelf);
        Assert.Equal(S.LookOnBench, robot.WorkerAnimation!.CurrentState);

        var entries = robot.Animator!.Node.Add<StateEntries>();
        Crafting.AddCraftingInstrument(Crafting.GetRecipe(InstrumentType.Knife), 0);
        _game.Game.Headless.RunSeconds(0.5f);
        Assert.True(robot.IsCrafting);
        Assert.Equal(S.NoteOnBench, robot.WorkerAnimation.CurrentState);
        Assert.Equal(BenchAnimations.CRAFTING, robot.Animator.CurrentState);
        // The first order on an idle bench starts the robot once: its start trigger is used up by that start.
        Assert.Equal([BenchAnimations.CRAFTING], entries.Entered);
        Assert.False(robot.Animator.GetBool(EngineeringBenchView.ANIMATOR_START_CRAFTING));

        Crafting.RemoveInstrumentFromCrafting(Crafting.GetBenchQueue(0)[0], 0);
        _game.Game.Headless.RunSeconds(0.5f);
        Assert.False(robot.IsCrafting);
        Assert.Equal(S.LookOnBench, robot.WorkerAnimation.CurrentState);
        Assert.Equal(BenchAnimations.IDLE, robot.Animator.CurrentState);
        Assert.Equal([BenchAnimations.CRAFTING, BenchAnimations.IDLE], entries.Entered);
        Assert.False(robot.Animator.GetBool(EngineeringBenchView.ANIMATOR_START_CRAFTING));
    }

    /// <summary>The states an animator enters, in order.</summary>
    private sealed class StateEntries : Engine.Core.NodeComponent, Engine.Animation.IAnimStateListener
    {
        public List<string> Entered { get; } = new();

        public void OnStateEnter(Engine.Animation.AnimationDriver driver, string state) => Entered.Add(state);

        public void OnStateUpdate(Engine.Animation.AnimationDriver driver, string state, float normalizedTime) { }

        public void OnStateExit(Engine.Animation.AnimationDriver driver, string state) { }
    }

    [Fact]
    public void The_crew_at_a_hand_table_is_not_at_home_and_the_first_apartment_shows_the_other_two()
    {
        Show(CarriageType.Engineering);

        // Three workers, one at the hand table: the first apartment holds all three beds and shows two figures.
        var home = Carriage.Apartments[0];
        Assert.Equal(3, home.Level);
        Assert.True(home.ChairWorker!.Node.ActiveSelf);
        Assert.True(home.BedWorkers[2].Node.ActiveSelf);
        Assert.False(home.BedWorkers[0].Node.ActiveSelf);
        Assert.False(Carriage.Apartments[1].IsActive);
    }

    [Fact]
    public void The_bench_panels_offer_only_the_next_bench_and_title_each_bench_by_its_level()
    {
        Show(CarriageType.Engineering);
        var panels = Carriage.RobotBenches.Select(b => b.InfoView!).ToList();

        Assert.Equal("TABLE Lvl 1", panels[0].Title);
        Assert.Equal(EngineeringBenchInfoView.ADD_TABLE, panels[1].Title);
        Assert.True(panels[1].BuildPlus!.ActiveSelf);
        Assert.True(panels[1].BuildButtonContainer!.ActiveSelf);
        Assert.False(panels[1].OrderCellView!.Node.ActiveSelf);
        // The third bench is offered only once the second is built.
        Assert.False(panels[2].Node.ActiveSelf);
        Assert.True(panels[0].OrderCellView!.Node.ActiveSelf);
        Assert.Same(panels[0].SpeedUpButton!.Node, Carriage.RobotBenches[0].GetChildObject("SpeedupButton"));
        Assert.Equal("Dont find child with Bench", Assert.Throws<ApplicationException>(() => Carriage.RobotBenches[0].GetChildObject("Bench")).Message);

        // Raised to its top, the first bench reads the robot header, "Max" and the level word, and offers nothing more;
        // its panel names it as its crafting window does, a robot.
        Stock(LevelResource.Coin, 1_000_000);
        foreach (var resource in new[] { LevelResource.Wood, LevelResource.Iron, LevelResource.Gear }) Stock(resource, 100_000);
        var technology = _game.Technology.GetPerk(TechnologySystem.PerkId.Robotics);
        technology.ForceIncrementLevel(technology.LevelMax - technology.Level);
        _game.Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_CIVILIAN)!.Value = 100;
        while (Crafting.CanUpgradeLevel(0)) Crafting.Upgrade(0);
        _game.Game.Headless.RunSeconds(0.5f);

        Assert.True(Crafting.IsBenchMaxLevel(0));
        Assert.Equal("Robot Max Lvl", panels[0].Title);
        _game.Windows.Open<InstrumentCraftingWindow>(new InstrumentCraftingWindow.WindowArgs(WindowArguments.OpenType.OnTop) { BenchIndex = 0 });
        _game.Game.Headless.RunSeconds(1);
        var title = _game.Window<InstrumentCraftingWindow>()!.HeaderText!.Text;
        Assert.StartsWith(title, panels[0].Title, StringComparison.OrdinalIgnoreCase);
        Assert.False(panels[0].UpgradeButtonContainer!.ActiveSelf);
        Assert.False(panels[0].BuildIcon!.ActiveSelf);

        // At its top level the bench still shows its order cell: empty while idle (no picture, no clock, no speed-up),
        // the order under way with its picture and clock once one is queued.
        _game.Window<InstrumentCraftingWindow>()!.Close();
        _game.Game.Headless.RunSeconds(1);
        var cell = panels[0].OrderCellView!;
        Assert.True(cell.Node.ActiveInHierarchy);
        Assert.Null(cell.InstrumentBP);
        Assert.False(cell.Icon!.Node.ActiveSelf);
        Assert.False(cell.ClockContainer!.ActiveSelf);
        Assert.False(cell.SpeedupButton!.Node.ActiveSelf);
        Assert.Equal(0f, cell.Slider);

        Crafting.AddCraftingInstrument(Crafting.GetRecipe(InstrumentType.Axe), 0);
        _game.Game.Headless.RunSeconds(1);
        Assert.Same(Crafting.GetBenchQueue(0)[0], cell.InstrumentBP);
        Assert.True(cell.Icon.Node.ActiveSelf);
        Assert.Same(cell.InstrumentBP!.Icon, cell.Icon.Sprite);
        Assert.True(cell.ClockContainer.ActiveSelf);
        Assert.True(cell.SpeedupButton.Node.ActiveSelf);
    }

    [Fact]
    public void At_a_hand_table_an_axe_ends_with_the_finishing_flourish_in_its_last_3_s_and_a_knife_never_does()
    {
        Stock(LevelResource.Coin, 100);
        Stock(LevelResource.Wood, 100);
        Show(CarriageType.Engineering);
        var hand = Carriage.HandBenches[0];
        var craftsman = hand.WorkerAnimation!.Animator!;
        Crafting.AddCraftingInstrument(Crafting.GetRecipe(InstrumentType.Axe), 0);
        Crafting.AddCraftingInstrument(Crafting.GetRecipe(InstrumentType.Knife), 0);
        _game.Game.Headless.RunSeconds(2f);
        // The new head of the queue starts the craft.
        Assert.Equal(BenchAnimations.CRAFT, craftsman.CurrentState);
        Assert.Same(Crafting.GetBenchQueue(0)[0], hand.CurrentBlueprint);

        var axe = Crafting.GetBenchQueue(0)[0];
        _game.Game.Headless.RunUntil(() => axe.RemainCraftTime <= 3.5f, 6000);
        Assert.NotEqual("Finish", craftsman.CurrentState);
        _game.Game.Headless.RunSeconds(0.6f);
        Assert.Equal("Finish", craftsman.CurrentState);

        // The knife follows; a tier-0 craft has no flourish and its table starts over when it is done.
        _game.Game.Headless.RunUntil(() => Crafting.GetBenchQueue(0).Count == 1, 6000);
        var knife = Crafting.GetBenchQueue(0)[0];
        Assert.Equal(InstrumentType.Knife, knife.Tier);
        // The axe's flourish plays out first.
        _game.Game.Headless.RunSeconds(1f);
        var states = new HashSet<string?>();
        _game.Game.Headless.RunUntil(() =>
        {
            states.Add(craftsman.CurrentState);
            return Crafting.GetBenchQueue(0).Count == 0;
        }, 6000);
        Assert.DoesNotContain("Finish", states);
        Assert.True(hand.Node.ActiveSelf);
    }
}
