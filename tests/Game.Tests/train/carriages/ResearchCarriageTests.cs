/*
 * Runs the game's train headlessly and reads the laboratory's bench panels after opening its
 * carriage through the controller. One test covers a built, an offered and a hidden bench together
 * with the lookup of named parts; the other starts research and follows the panel from idle to
 * active. Simulated seconds are run after opening or changing something, so that the views have
 * updated before they are read.
 */
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>The laboratory of the real game's train on the shipped balance: one research bench built, two to build.</summary>
public sealed class ResearchCarriageTests : IDisposable
{
    private readonly TrainWindowsGame _game = new TrainWindowsGame().WithEveryCarriage();

    public void Dispose() => _game.Dispose();

    private TrainCarriagesController Controller => VellomirGameBoard.StartItem!.TrainCarriagesController!;

    private ResearchCarriageView Carriage => Controller.Carriages.OfType<ResearchCarriageView>().Single();

    [Fact]
    public void The_built_bench_reads_laboratory_the_next_is_offered_empty_and_the_one_after_is_hidden()
    {
        Controller.ShowCarriage(CarriageType.Research, false);
        _game.Game.Headless.RunSeconds(1);
        // The panels keep the order of the benches, so index 0 is the built one, 1 the one on
        // offer and 2 the hidden one.
        var panels = Carriage.ResearchBenches.Select(b => b.InfoView!).ToList();

        Assert.Equal(["Laboratory", "Empty"], panels.Take(2).Select(p => p.Title));
        Assert.True(panels[0].TreeButton!.Node.ActiveSelf);
        Assert.False(panels[0].BuildContainer!.ActiveSelf);
        Assert.True(panels[1].BuildContainer!.ActiveSelf);
        Assert.False(panels[1].TreeButton!.Node.ActiveSelf);
        Assert.False(panels[2].View!.ActiveSelf);
        Assert.Same(panels[0].TreeButton!.Node, Controller.GetChildItem(CarriageType.Research, "Bench1OpenPerksTreeButton"));
        Assert.Same(Carriage.ResearchBenches[0].Node, Controller.GetChildItem(CarriageType.Research, "Bench1"));
        // Part names count from one while the list counts from zero: Bench1 is index 0. The second
        // bench is on offer but not built, and its name gives null, not an exception.
        Assert.Null(Controller.GetChildItem(CarriageType.Research, "Bench2"));

        // A tap on the bench of the open laboratory opens the technology tree.
        Carriage.ResearchBenches[0].OnClick();
        _game.Game.Headless.RunSeconds(1);
        Assert.NotNull(_game.Window<TrainTreeWindow>());
    }

    [Fact]
    public void A_perk_under_research_shows_the_level_it_reaches_and_its_time_left_and_the_bench_shows_its_scientist()
    {
        _game.SetExperience(TrainWindowsGame.EXPERIENCE_FOR_LEVEL_4);
        var robotics = _game.Technology.GetPerk(TechnologySystem.PerkId.Robotics);
        // The bench must later read 3, the level being researched, not the 2 already reached.
        robotics.ForceIncrementLevel(2);
        _game.SetBlueprints(robotics, 1000);
        Controller.ShowCarriage(CarriageType.Research, false);
        _game.Game.Headless.RunSeconds(1);
        var panel = Carriage.ResearchBenches[0].InfoView!;
        Assert.True(panel.DeActivePerkContainer!.ActiveSelf);

        // The experience, levels and blueprints set above come first, because the start must be
        // accepted for the rest of the test to mean anything.
        Assert.True(_game.Research.TryResearch(robotics));
        _game.Game.Headless.RunSeconds(1);

        Assert.Same(robotics, panel.Perk);
        Assert.Equal("3", panel.LevelText!.Text);
        Assert.True(panel.ActivePerkContainer!.ActiveSelf);
        Assert.False(panel.DeActivePerkContainer.ActiveSelf);
        // The text is kept and compared after two simulated seconds, which proves the timer runs
        // without fixing its format or the research time.
        var left = panel.TimerText!.Text;
        _game.Game.Headless.RunSeconds(2);
        Assert.NotEqual(left, panel.TimerText.Text);

        // Reopened without leaving the train, the bench keeps the scientist it drew.
        Controller.ShowCarriage(CarriageType.Engineering, false);
        Controller.ShowCarriage(CarriageType.Research, false);
        _game.Game.Headless.RunSeconds(1);
        // Single also fails the test if reopening added a second worker animation to the bench.
        Assert.True(Carriage.ResearchBenches[0].WorkerAnimations.Single().IsActive);
    }
}
