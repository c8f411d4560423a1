/*
 * Checks who appears in the civilians' carriage and how the walker and the window watcher move
 * over time. Rescue fills the preset service with looks, Open shows the carriage under a scripted
 * random source, and Shown picks out the active figures of one role. Looks must be rescued before
 * opening, because the figures are placed and dressed at that moment. The timed tests then run the
 * game in steps that stop shortly before and after each expected change.
 */
using System.Numerics;
using Core;
using Game.Tests.Support;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Game.Tests.train.carriages;

/// <summary>
/// The civilians' carriage of the real game's train: who of the last rescued survivors shows up in it, in which
/// role, and the window watcher's round. The draws are scripted: an integer draw takes the scripted offset from its
/// lower bound (0 when unscripted), so an unscripted coin falls on true.
/// </summary>
public sealed class CivilianCarriageTests : IDisposable
{
    private readonly TrainWindowsGame _game = new TrainWindowsGame().WithEveryCarriage();

    public void Dispose() => _game.Dispose();

    private TrainCarriagesController Controller => VellomirGameBoard.StartItem!.TrainCarriagesController!;

    private CivilianCarriageView Carriage => Controller.Carriages.OfType<CivilianCarriageView>().Single();

    /// <summary>
    /// Generates the given number of looks and returns those the service still keeps, oldest first.
    /// It keeps no more than seven here, so the result can be shorter than the count asked for.
    /// </summary>
    private List<CivilianPreset> Rescue(int count)
    {
        var service = _game.Scene.Resolve<CivilianPresetService>();
        for (var i = 0; i < count; i++) service.GeneratePreset();
        return service.LastGeneratedPresets.ToList();
    }

    private void Open(ScriptedRandom random)
    {
        // The script is in force only during the ShowCarriage call, so it covers the draws that
        // place the figures and not those made in later frames.
        using (GameRandom.Use(random)) Controller.ShowCarriage(CarriageType.Civilian, false);
    }

    /// <summary>
    /// The query is evaluated anew on each enumeration, so it reflects which figures are active at
    /// the time it is read.
    /// </summary>
    private IEnumerable<T> Shown<T>() where T : CivilianBehaviour =>
        Carriage.CivilianBehaviours.OfType<T>().Where(b => b.AnimatorController!.IsActive);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Only_rescued_looks_bring_figures_and_each_wears_the_shared_figure_model(int rescued, int shown)
    {
        Rescue(rescued);
        Open(new ScriptedRandom());
        _game.Game.Headless.RunSeconds(1);

        var figures = Carriage.CivilianBehaviours.Where(b => b.AnimatorController!.IsActive).ToList();
        Assert.Equal(shown, figures.Count);
        // Counting the active nodes as well catches a figure that stands in the carriage without
        // its animator being in use.
        Assert.Equal(shown, Carriage.CivilianBehaviours.Count(b => b.Node.ActiveInHierarchy));
        // Drawn from the figure's model file, not from stand-in shapes, and dressed in its rescued look.
        var models = new List<Engine.Rendering.ModelRenderer>();
        foreach (var figure in figures)
        {
            figure.BodyConstructor!.Node.GetAllInChildren(models);
            Assert.NotEmpty(models);
            // A single ShapeRenderer under the body would mean the figure is still drawn from
            // simple shapes.
            Assert.Null(figure.BodyConstructor.Node.GetInChildren<Engine.Rendering.ShapeRenderer>());
            Assert.NotNull(figure.BodyConstructor.Preset);
        }
    }

    [Fact]
    public void Four_looks_make_two_eaters_of_the_newest_and_the_walker_and_watcher_take_the_two_left()
    {
        // With four looks, index 3 is the newest and index 0 the oldest.
        var looks = Rescue(4);
        Open(new ScriptedRandom());
        _game.Game.Headless.RunSeconds(1);

        var eaters = Carriage.CivilianBehaviours.OfType<EatingCivilianBehaviour>().ToList();
        Assert.Equal(2, Shown<EatingCivilianBehaviour>().Count());
        // Every coin fell on true, so the figures keep their order and the last one takes the newest look.
        Assert.Same(looks[3], eaters[3].BodyConstructor!.Preset);
        // The eaters fill up from the end of the list, so the one before the last takes the second
        // newest look.
        Assert.Same(looks[2], eaters[2].BodyConstructor!.Preset);
        // After the eaters take looks 3 and 2, the walker comes first and gets look 1, which
        // leaves look 0 for the watcher.
        Assert.Same(looks[1], Shown<WalkCivilianBehaviour>().Single().BodyConstructor!.Preset);
        Assert.Same(looks[0], Shown<LookAtWindowCivilianBehaviour>().Single().BodyConstructor!.Preset);
    }

    [Fact]
    public void Seven_looks_can_make_four_eaters_and_a_coin_on_false_leaves_the_walker_out()
    {
        var looks = Rescue(8);
        // Eight are rescued but only the last seven are kept, which gives the greatest number of
        // looks a placement can draw on.
        Assert.Equal(7, looks.Count);
        // Eaters 3 + 1, four coins for their order, the walker's coin false, the watcher's true.
        Open(new ScriptedRandom().Ints(1, 0, 0, 0, 0, 1, 0, 0));
        _game.Game.Headless.RunSeconds(1);

        Assert.Equal(4, Shown<EatingCivilianBehaviour>().Count());
        Assert.Empty(Shown<WalkCivilianBehaviour>());
        // The four eaters use looks 3 to 6. The walker stays out and takes none, so the watcher
        // gets look 2, the newest one left.
        Assert.Same(looks[2], Shown<LookAtWindowCivilianBehaviour>().Single().BodyConstructor!.Preset);
        // Compared as sets, so it does not matter which eater wears which look.
        Assert.Equal(looks.Skip(3).ToHashSet(), Shown<EatingCivilianBehaviour>().Select(e => e.BodyConstructor!.Preset!).ToHashSet());
    }

    [Fact]
    public void The_window_watcher_reaches_the_window_12_s_after_opening_looks_out_20_s_and_is_back_at_37_s()
    {
        // Three looks: one eater, the walker and the watcher.
        Rescue(3);
        Open(new ScriptedRandom());
        var watcher = Shown<LookAtWindowCivilianBehaviour>().Single();
        // Read before any frame runs, so this is the place the watcher starts from and must return
        // to.
        var home = watcher.Node.LocalPosition;
        var headless = _game.Game.Headless;

        // The steps add up from the opening: 11.5 s is just short of the window and 12.2 s is at
        // it.
        headless.RunSeconds(11.5f);
        Assert.True(Vector3.Distance(watcher.Node.LocalPosition, watcher.NearWindowPosition) > 0.05f);
        headless.RunSeconds(0.7f);
        Assert.Equal(0f, Vector3.Distance(watcher.Node.LocalPosition, watcher.NearWindowPosition), 3);
        Assert.Equal(S.LookOnBench, watcher.AnimatorController!.CurrentState);
        // This reaches 31.8 s, just inside the 20 s at the window that end at 32 s; the next step,
        // to 32.2 s, finds the watcher walking.
        headless.RunSeconds(19.6f);
        Assert.Equal(S.LookOnBench, watcher.AnimatorController.CurrentState);
        headless.RunSeconds(0.4f);
        Assert.Equal(S.Walk, watcher.AnimatorController.CurrentState);
        // At 36.5 s the watcher is still on the way, and at 37.2 s it is home.
        headless.RunSeconds(4.3f);
        Assert.True(Vector3.Distance(watcher.Node.LocalPosition, home) > 0.05f);
        headless.RunSeconds(0.7f);
        Assert.Equal(0f, Vector3.Distance(watcher.Node.LocalPosition, home), 3);
    }

    [Fact]
    public void The_walker_goes_the_way_in_13_s_rests_4_333_s_comes_back_in_13_s_and_starts_over_at_30_333_s()
    {
        Rescue(3);
        Open(new ScriptedRandom());
        var walker = Shown<WalkCivilianBehaviour>().Single();
        var start = walker.Node.LocalPosition;
        // The last waypoint is compared with the walker's local position, so waypoints are in the
        // same local space.
        var end = walker.WayPoints[^1];
        var headless = _game.Game.Headless;

        headless.RunSeconds(13.1f);
        Assert.Equal(0f, Vector3.Distance(walker.Node.LocalPosition, end), 3);
        // At 17.2 s the rest, which lasts until 13 + 4.333 = 17.333 s, is not over yet; at 17.8 s
        // the walker has left the end.
        headless.RunSeconds(4.1f);
        Assert.Equal(0f, Vector3.Distance(walker.Node.LocalPosition, end), 3);
        headless.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(walker.Node.LocalPosition, end) > 0.02f);
        // This reaches 30.3 s, 0.033 s before the way back ends, so the walker is close to the
        // start but need not be exactly on it.
        headless.RunSeconds(12.5f);
        Assert.True(Vector3.Distance(walker.Node.LocalPosition, start) < 0.02f, "back at the start just before 30.333 s");
        // Straight on again, with no rest at the start.
        headless.RunSeconds(1.0f);
        // At 31.3 s, about one second into the new round, a rest at the start would have kept the
        // walker within this distance.
        Assert.True(Vector3.Distance(walker.Node.LocalPosition, start) > 0.05f);
    }

    [Fact]
    public void Reopening_without_leaving_places_nobody_new_and_leaving_resets_everyone_and_the_counter_reads_at_opening()
    {
        var looks = Rescue(4);
        // The saved count is set apart from the four looks rescued, which shows that the counter
        // reads the profile and not the number of figures.
        _game.Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_CIVILIAN)!.Value = 9;
        Open(new ScriptedRandom());
        _game.Game.Headless.RunSeconds(1);
        Assert.Equal("9", Carriage.Panel!.Counter);
        // Never a bare number: the sign says what it counts.
        Assert.Equal("Survivors", Carriage.Panel.Caption);
        var first = Carriage.CivilianBehaviours.Select(b => (b.AnimatorController!.IsActive, b.BodyConstructor!.Preset)).ToList();

        // Going straight to another carriage does not count as leaving the train's inside, so the
        // placement has to survive it.
        Controller.ShowCarriage(CarriageType.Research, false);
        _game.Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_CIVILIAN)!.Value = 11;
        // Another look is rescued meanwhile; the figures already placed keep theirs.
        Rescue(1);
        // The ones in this script turn coins to false, so placing the figures again would be
        // likely to give a different result from the first opening.
        Open(new ScriptedRandom().Ints(0, 1, 1, 1, 1));
        _game.Game.Headless.RunSeconds(1);
        // The first list was copied before the switch, so this compares each figure's activity and
        // look, in order, with its earlier state.
        Assert.Equal(first, Carriage.CivilianBehaviours.Select(b => (b.AnimatorController!.IsActive, b.BodyConstructor!.Preset)).ToList());
        Assert.Equal("11", Carriage.Panel.Counter);

        // Hiding the carriage returns to the board, and that is what resets the figures, unlike
        // the switch above.
        Controller.HideCarriage();
        _game.Game.Headless.RunSeconds(1);
        Assert.All(Carriage.CivilianBehaviours, b => Assert.False(b.AnimatorController!.IsActive));
        Assert.NotEmpty(looks);
    }
}
