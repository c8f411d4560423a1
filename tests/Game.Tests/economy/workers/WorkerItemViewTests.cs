/*
 * Runs the game on a headless host and checks what a worker's figure shows: its look, the
 * instrument in its hand, its animation, chips, turning, name, signs and buff bar. Each test but
 * the strike ring's starts a game in a temporary folder and lets the workers out before it asks
 * for a figure, which it then takes as it stands or drops beside ice with an instrument. Time
 * moves in two ways: Headless.RunFrames and Headless.Step run short frames that drive the view,
 * while game.Frames takes long steps of game time, such as 60 s of digging. The expected frame
 * counts all come from durations at 60 frames a second, so a changed animation length or speed
 * changes them too.
 */
using Core;
using Engine.Storage;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>The worker figure's placeholder view: its look, its instrument model, its turning and its panels.</summary>
public sealed class WorkerItemViewTests
{
    /// <summary>
    /// Durations turn into frame counts through this step: 0.6 s is 36 frames, 0.1 s is 6. A test
    /// that counts frames passes it explicitly, so that its numbers hold.
    /// </summary>
    private const double _FRAME = 1.0 / 60.0;

    // The second worker, with an axe, dropped into the pocket: it digs the block above it.
    private static WorkerItem AxeAtThePocket(WorkersGame game)
    {
        // The order matters to the callers: the workers come out first, and the axe is in hand
        // before the drop, so the figure that Drop returns already has a target and is digging.
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        return game.Drop(worker, CellAt(Pocket));
    }

    /// <summary>
    /// Follows one worker's hand from empty to a pick and back, then compares the looks of the
    /// first workers. No frame is run in between, so the view has to follow the worker's instrument
    /// at once.
    /// </summary>
    [Fact]
    public void The_held_tier_shows_its_model_and_the_body_wears_its_workers_look()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var workers = game.Workers.Workers;
        var second = FigureOf(game.Workers, workers[1]).WorkerItemView!;
        // An index of -1 stands for an empty hand; any other value is the InstrumentType cast to
        // int, as the pick shows below.
        Assert.Equal(-1, second.InstrumentIndex);

        Assert.True(game.Instruments.Create(InstrumentType.Pick, workers[1]));
        Assert.Equal((int)InstrumentType.Pick, second.InstrumentIndex);
        workers[1].MoveInstrumentToStorage();
        Assert.Equal(-1, second.InstrumentIndex);

        // The description asset's looks: the first three workers' material and part variants differ.
        var looks = workers.Select(w => FigureOf(game.Workers, w).WorkerItemView!.BodyPreset!).ToArray();
        // Material slot 1 is the jacket's, which the next test uses to look up the jacket colour.
        // The second and third workers take variants 2 and 1, so the order here is not simply the
        // workers' order.
        Assert.Equal([0, 2, 1], looks.Select(l => l.MaterialIndexes[1]));
        // Part slot 2 picks the head cover: 0 is the hood, 1 the cap and 2 the bobble hat.
        Assert.Equal([0, 1, 2], looks.Select(l => l.PartIndexes[2]));
    }

    /// <summary>
    /// Each row pairs a worker with a tier, so three looks and three instrument models are covered
    /// without trying every combination.
    /// </summary>
    [Theory]
    [InlineData(0, InstrumentType.Knife)]
    [InlineData(1, InstrumentType.Chainsaw)]
    [InlineData(2, InstrumentType.Flamethrower)]
    public void The_figure_is_the_shared_body_model_in_its_workers_look_with_its_tiers_instrument_model_in_hand(int index, InstrumentType tier)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[index];
        var view = FigureOf(game.Workers, worker).WorkerItemView!;
        var look = view.BodyPreset!;
        var body = view.Node.FindDescendant(WorkerItemView.BODY_NODE)!;
        Assert.Equal(FigureBody.SCALE, body.LocalScale.X, 3);
        // The colour is found through the look instead of being written out, so the test follows a
        // changed look. Single also demands that exactly one mesh lies under the jacket node.
        Assert.Equal(FigureBody.WorkerJackets[look.MaterialIndexes[1]], MeshesUnder(body.FindDescendant("Jacket")!).Single().Material!.Color);
        // Exactly the look's head cover is worn.
        string[] covers = ["Hood", "Cap", "BobbleHat"];
        // Checks the covers that must be hidden as well as the one worn: for part index 1 the cap
        // has to be active and the hood and bobble hat inactive.
        for (var i = 0; i < covers.Length; i++) Assert.Equal(i == look.PartIndexes[2], body.FindDescendant(covers[i])!.ActiveSelf);

        Assert.True(game.Instruments.Create(tier, worker));
        // The held node is found by name, so renaming an InstrumentType value or the node's prefix
        // breaks this lookup.
        var held = view.Node.FindDescendant("Instrument_" + tier)!;
        Assert.True(held.ActiveSelf);
        var model = game.Game.Headless.Host.Assets.Load<Engine.Rendering.Model>(FigureBody.INSTRUMENTS_FOLDER + tier)!;
        // Compares mesh instances with those of the loaded model, which ties the node in the hand
        // to the asset of its own tier and not merely to some visible mesh.
        Assert.All(MeshesUnder(held), m => Assert.Contains(m.Mesh!, model.Meshes));
        // Assert.All passes on an empty list, so this line is what proves that there were meshes
        // to compare.
        Assert.NotEmpty(MeshesUnder(held));
        // The instrument hangs from the swinging arm.
        Assert.Same(body.FindChild(WorkerItemView.ARM_NODE), held.Parent!.Parent);
    }

    /// <summary>
    /// Calls Init a second time on a figure that is already built, with a look that is too short
    /// and asks for a skin that does not exist. The body must still come out complete, with the
    /// valid slots honoured.
    /// </summary>
    [Fact]
    public void A_look_that_misses_slots_is_logged_and_the_missing_slots_take_their_first_variant()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var body = FigureOf(game.Workers, game.Workers.Workers[1]).WorkerItemView!.Node.FindDescendant(WorkerItemView.BODY_NODE)!;
        var constructor = body.Get<CivilianBodyConstructor>()!;

        // Two material slots of six and three part slots of ten; the skin's variant 4 does not exist.
        constructor.Init(new CivilianPreset([4, 2], [0, 0, 2]));

        // The fault is reported in the log and not thrown, so the lines the game collected are
        // searched for the constructor's tag.
        Assert.Contains(game.Lines, l => l.Contains("[CivilianBodyConstructor]", StringComparison.Ordinal));
        // Jacket slot 1 was given and is valid, so its variant 2 is kept although the skin slot
        // beside it was not usable.
        Assert.Equal(FigureBody.WorkerJackets[2], MeshesUnder(body.FindDescendant("Jacket")!).Single().Material!.Color);
        // Skin slot 0 asked for variant 4, which does not exist, and falls back to the plain skin
        // colour.
        Assert.Equal(Tessaryn.PlaceholderPalette.Skin, MeshesUnder(body.FindDescendant("Head")!).Single().Material!.Color);
        // The third part slot holds 2, the index of the bobble hat among the head covers, so a
        // valid part choice survives too.
        Assert.True(body.FindDescendant("BobbleHat")!.ActiveSelf);
        Assert.True(body.FindDescendant("Scarf")!.ActiveSelf);
        Assert.False(body.FindDescendant("Bag")!.ActiveSelf);
    }

    /// <summary>
    /// Measures each figure's body against the back edge of the train along Z, where a larger Z
    /// lies further behind the train. Then it checks that no two figures share a place.
    /// </summary>
    [Fact]
    public void Figures_parked_on_the_trains_cells_stand_clear_behind_the_train_on_its_track_each_in_a_place_of_its_own()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        game.Game.Headless.RunFrames(30, _FRAME);
        var train = VellomirGameBoard.StartItem!;
        // The mesh node's position is needed as well as the model's bounds, because the bounds are
        // relative to the mesh and the edge is wanted in the world.
        var trainMesh = train.View!.Node.FindDescendant("Mesh")!;
        var trainModel = game.Game.Headless.Host.Assets.Load<Engine.Rendering.Model>(train.ViewPath)!;
        // The train stands on its track below the board, in front of its cells: its back is the edge not to cross.
        var trainBack = trainMesh.Position.Z + trainModel.Max.Z;
        var body = game.Game.Headless.Host.Assets.Load<Engine.Rendering.Model>(FigureBody.MODEL_PATH)!;
        var places = new List<System.Numerics.Vector3>();
        foreach (var worker in game.Workers.Workers)
        {
            var view = FigureOf(game.Workers, worker).WorkerItemView!;
            // A zero vector would mean that the figure was not moved at all, and the distance
            // check below would then say nothing about the parking.
            Assert.NotEqual(System.Numerics.Vector3.Zero, view.PlaceOnTrainCells());
            // Read after PlaceOnTrainCells, since that call is what moves the model.
            var place = view.Node.FindChild("Model")!.Position;
            // Min.Z is the body's edge nearest the train in the model's own units, so it is scaled
            // before it is added to the figure's position. Leaving out the scale would compare a
            // body of the wrong size.
            Assert.True(place.Z + body.Min.Z * FigureBody.SCALE >= trainBack, $"a figure at {place} reaches into the train, whose back is at z {trainBack}");
            places.Add(place);
        }
        // Distinct drops exact duplicates, so the two counts are equal only when all the places
        // differ.
        Assert.Equal(places.Count, places.Distinct().Count());
    }

    /// <summary>
    /// Collects the renderers into a new list on each call. Inactive nodes are included, so a part
    /// that is hidden at the moment is found as well and callers check its visibility separately.
    /// </summary>
    private static List<Engine.Rendering.ModelRenderer> MeshesUnder(Engine.Core.Node node)
    {
        var meshes = new List<Engine.Rendering.ModelRenderer>();
        node.GetAllInChildren(meshes, includeInactive: true);
        return meshes;
    }

    /// <summary>
    /// Drops a worker with the given tier beside ice, lets it work for half a second, then starts a
    /// drag. The rows cover the three working states; all of them must give way to idle.
    /// </summary>
    [Theory]
    // The hand tools swing, the dynamite is thrown, the powered tools are held to the ice.
    [InlineData(InstrumentType.Knife, WorkerAnimations.SWING)]
    [InlineData(InstrumentType.Pick, WorkerAnimations.SWING)]
    [InlineData(InstrumentType.Dynamite, WorkerAnimations.THROW)]
    [InlineData(InstrumentType.Drill, WorkerAnimations.HOLD)]
    [InlineData(InstrumentType.Flamethrower, WorkerAnimations.HOLD)]
    public void A_digging_figure_works_in_its_instruments_state_and_rests_while_dragged(InstrumentType tier, string state)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.True(game.Instruments.Create(tier, worker));
        var figure = game.Drop(worker, CellAt(Pocket));
        var view = figure.WorkerItemView!;
        // Thirty frames give the animator time to reach its working state before it is read.
        game.Game.Headless.RunFrames(30, _FRAME);
        Assert.Equal(state, view.Animator!.CurrentState);

        ((IInputDraggable)figure).BeginDrag();
        // One frame is enough for the change: the drag has to stop the work straight away and not
        // at the end of a swing.
        game.Game.Headless.RunFrames(1, _FRAME);
        Assert.Equal(WorkerAnimations.IDLE, view.Animator.CurrentState);
        Assert.False(view.IsWorkingEffectOn);
        // Particles are looked up by tier, so this checks the emitter that belongs to the
        // instrument in hand.
        Assert.False(view.WorkingParticles(tier).IsEmitting);
    }

    /// <summary>
    /// Counts hits over 180 frames at normal speed and again after the food doubles the speed. The
    /// distances between hits are checked as well as their number, so a burst followed by a pause
    /// would fail.
    /// </summary>
    [Fact]
    public void An_axe_throws_its_chips_once_a_swing_as_it_lands_and_twice_as_often_on_kitchen_food()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var figure = AxeAtThePocket(game);
        var view = figure.WorkerItemView!;
        var chips = view.WorkingParticles(InstrumentType.Axe);
        game.Game.Headless.RunFrames(2, _FRAME);

        // Steps frame by frame and records the frames in which the effect counter moved. The
        // starting count is read on entry, so hits from before the call are left out, and frame
        // numbers start at 0 on each call.
        List<int> Hits(int frames)
        {
            var hits = new List<int>();
            var count = view.WorkingEffectCount;
            for (var k = 0; k < frames; k++)
            {
                game.Game.Headless.Step(_FRAME);
                if (view.WorkingEffectCount == count) continue;
                count = view.WorkingEffectCount;
                hits.Add(k);
                // The angle is read in the very frame of the hit, which ties the chips to the
                // axe's landing and not just to the swing's rhythm.
                Assert.True(view.SwingAngle > 0.5f, $"the axe is down at the hit, not at {view.SwingAngle}");
            }
            return hits;
        }

        // One swing in 0.6 s: a hit every 36 frames, each a handful of ten chips.
        var hits = Hits(180);
        // 180 frames hold five swings of 36 frames.
        Assert.Equal(5, hits.Count);
        // Pairs each hit with the one after it: hits at frames 10, 46 and 82 would give the gaps
        // 36 and 36.
        Assert.All(hits.Zip(hits.Skip(1), (a, b) => b - a), gap => Assert.Equal(36, gap));
        game.Game.Headless.Step(_FRAME);
        Assert.True(chips.IsPlaying);

        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = Game.Tests.board.BoardFixture.KITCHEN, X = 4, Y = 4 }, out var food));
        // Hands the food to the figure through the same interface that a drop by the finger uses.
        Assert.True(((IInputDraggableItemReceiver)figure).TryReceiveItem((IInputDraggable)food!));
        hits = Hits(180);
        // At double speed a swing takes 18 frames, so the same 180 frames hold ten.
        Assert.Equal(10, hits.Count);
        Assert.All(hits.Zip(hits.Skip(1), (a, b) => b - a), gap => Assert.Equal(18, gap));
    }

    /// <summary>
    /// Uses one figure for both tools: the drill's emission is counted over whole loops, then the
    /// dynamite replaces it and the visible stretch of one throw is measured.
    /// </summary>
    [Fact]
    public void A_drill_runs_its_chips_while_it_bites_and_the_dynamite_is_in_the_hand_only_until_it_is_thrown()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var workers = game.Workers.Workers;
        Assert.True(game.Instruments.Create(InstrumentType.Drill, workers[1]));
        var drill = game.Drop(workers[1], CellAt(Pocket)).WorkerItemView!;
        game.Game.Headless.RunFrames(30, _FRAME);
        // The window of 96 frames is exactly two loops of 48, so the count does not depend on
        // where in a loop it begins: 96 x 0.9 is 86.4. The range asserted below leaves room for
        // frames that fall on the edges.
        var on = 0;
        for (var k = 0; k < 96; k++)
        {
            game.Game.Headless.Step(_FRAME);
            if (drill.WorkingParticles(InstrumentType.Drill).IsEmitting) on++;
        }
        // Two loops of 0.8 s, each biting from 0.05 to 0.95 of the loop: 86 to 88 of the 96 frames.
        Assert.InRange(on, 84, 90);

        // The dynamite waits in the pocket: the throw takes it up and lets it go.
        workers[1].MoveInstrumentToStorage();
        // The figure stays in the pocket with ice beside it, so the new instrument starts work
        // without another drop.
        Assert.True(game.Instruments.Create(InstrumentType.Dynamite, workers[1]));
        var stick = drill.Node.FindDescendant("Instrument_Dynamite")!;
        // No frame has run since the dynamite came, so the throw has not begun and the hand must
        // still look empty.
        Assert.False(stick.ActiveSelf);
        var shown = new List<bool>();
        for (var k = 0; k < 60; k++)
        {
            game.Game.Headless.Step(_FRAME);
            shown.Add(stick.ActiveSelf);
        }
        // A throw of 0.9 s: in the hand from just after its start until just past its 0.65 s release, 34 frames.
        var first = shown.IndexOf(true);
        // IndexOf gives -1 when the stick never appeared, which falls outside this range and fails
        // here too.
        Assert.InRange(first, 1, 5);
        // TakeWhile stops at the release. A throw lasts 54 frames and the window 60, so the start
        // of a second throw may fall into it and must not be counted.
        Assert.Equal(34, shown.Skip(first).TakeWhile(s => s).Count());
    }

    /// <summary>
    /// Checks the turn halfway and at its end. Digging the first block out is what makes the figure
    /// change its target.
    /// </summary>
    [Fact]
    public void The_body_turns_at_500_degrees_a_second_towards_its_next_target()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var figure = AxeAtThePocket(game);
        var view = figure.WorkerItemView!;
        game.Game.Headless.RunFrames(60, _FRAME);
        // A yaw of zero faces Up, towards the first block; the second of frames before it lets any
        // turn come to rest.
        Assert.Equal(0f, view.Yaw, 3);

        // The first block out, the next lies Right: a quarter turn, 50 degrees after a tenth of a second.
        game.Frames(1, 60f);
        // An axe digs 0.02 of a block a second, so 50 s finish the first block and the single 60 s
        // step is enough to move on to the next.
        Assert.Equal(GameBoard.Direction.Right, figure.DiggingDirection);
        game.Game.Headless.RunFrames(6, _FRAME);
        Assert.Equal(50f * MathF.PI / 180f, view.Yaw, 2);
        game.Game.Headless.RunFrames(6, _FRAME);
        // Twelve frames at 500 degrees a second would come to 100 degrees, so this also shows that
        // the turn stops at its target and does not overshoot.
        Assert.Equal(MathF.PI / 2f, view.Yaw, 3);
        Assert.False(view.IsIdle);
    }

    /// <summary>
    /// The rows sit just past each threshold, 0.34 and 0.67, so a limit moved noticeably upwards
    /// fails. The fill is one minus the progress.
    /// </summary>
    [Theory]
    // The strike ring through its offer: full and green, yellow past a third, red past two thirds, empty at the end.
    [InlineData(0f, 1f, "green")]
    [InlineData(0.2f, 0.8f, "green")]
    [InlineData(0.34f, 0.66f, "yellow")]
    [InlineData(0.5f, 0.5f, "yellow")]
    [InlineData(0.67f, 0.33f, "red")]
    [InlineData(1f, 0f, "red")]
    public void The_strike_ring_runs_out_and_changes_colour_at_the_thirds_of_its_offer(float progress, float fill, string colour)
    {
        // The panel needs no game, board or worker: a bare host, a node and a pivot to scale are
        // enough.
        using var headless = Engine.Backends.Headless.HeadlessHost.Create(new Engine.Backends.Headless.HeadlessOptions());
        var node = new Engine.Core.Node(headless.Host, "CriticalStrike");
        var pivot = node.AddChild("FillPivot");
        var panel = node.Add<WorkerCriticalStrikePanel>(p => p.ProgressFill = pivot);
        // The expected colours are read from the panel itself, so the test fixes which colour
        // applies when and not its exact shade.
        var expected = colour switch
        {
            "green" => panel.GreenColor,
            "yellow" => panel.YellowColor,
            _ => panel.RedColor,
        };

        panel.UpdateProgress(progress);

        Assert.Equal(fill, panel.Fill, 5);
        Assert.Equal(expected, panel.ProgressColor);
        // The pivot's scale has a floor: at progress 1 Fill is 0 while the pivot keeps 0.0001, so
        // it never shrinks to a zero scale. Five decimals are just fine enough to tell the two
        // apart.
        Assert.Equal(MathF.Max(fill, 0.0001f), pivot.LocalScale.X, 5);
    }

    /// <summary>
    /// The lookup goes by a plain string, so the name is part of the contract with its callers.
    /// </summary>
    [Fact]
    public void The_lessons_point_at_the_strike_button_by_its_name_and_a_name_the_view_lacks_is_an_error()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var view = AxeAtThePocket(game).WorkerItemView!;
        var button = view.CriticalStrikePanel!.Button!;

        // The name leads to the button's node, the thing to be pressed.
        Assert.Same(button.Node, view.GetChildObject("CriticalStrikePanel"));
        // An unknown name throws instead of giving null, so a misspelt name shows up at the
        // lookup.
        var error = Assert.Throws<InvalidOperationException>(() => view.GetChildObject("NeedInstrumentPanel"));
        Assert.Equal("Dont have child with NeedInstrumentPanel", error.Message);

        // A press raises the view's strike event through the panel.
        var pressed = 0;
        view.OnCriticalStrikeButtonClicked += () => pressed++;
        ((IInputClickable)button).OnClick();
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Uses the third worker, which has empty hands, so its sign is showing without further setup.
    /// The sign is a target for both taps and drops.
    /// </summary>
    [Fact]
    public void The_need_instrument_sign_opens_the_workers_window_and_hands_food_dropped_on_it_to_the_figure()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var figure = FigureOf(game.Workers, game.Workers.Workers[2]);
        var view = figure.WorkerItemView!;
        // Shown and lit are two separate states: shown follows the empty hands, lit depends on an
        // instrument waiting in the storage.
        Assert.True(view.IsNeedInstrumentShown);
        // The five Axes wait in the train's storage: the sign is lit.
        Assert.True(view.IsNeedInstrumentSignLit);
        var sign = view.NeedInstrumentPanel!;
        Assert.Same(view, sign.WorkerItemView);
        // The pick reaches the sign through its own collider, not the figure's.
        Assert.Same(sign, sign.Node.GetInParents<IInputClickable>());
        Assert.Equal(InteractiveOrder.BoardItem, sign.Priority);
        Assert.True(sign.IsActive);

        var windows = game.Scene.Resolve<WindowsManager>();
        ((IInputClickable)sign).OnClick();
        // The window may take some frames to open after the click, so the test waits for it with a
        // limit of 120.
        game.Game.Headless.RunUntil(() => windows.GetFirstOpenedWindowOfType<WorkersWindow>() != null, 120);
        Assert.NotNull(windows.GetFirstOpenedWindowOfType<WorkersWindow>());

        Assert.True(((IInputDraggableItemReceiver)sign).TryReceiveItem(WorkerItemTests.Food(4, 4)));
        // The food went to the sign, yet the buff must appear on the figure and be counted in its
        // view.
        Assert.True(figure.HasKitchen);
        Assert.Equal(1, view.BuffCount);
        Assert.False(((IInputDraggableItemReceiver)sign).TryReceiveItem(null));
    }

    /// <summary>
    /// Checks the name twice over, as text in either language and as something readable on the
    /// screen beside the buff panel.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, "Boris")]
    [InlineData(Language.RU, "Борис")]
    public void The_name_over_the_figure_is_in_the_language_chosen_and_reads_clear_of_the_food_sign(Language language, string name)
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var figure = FigureOf(game.Workers, game.Workers.Workers[0]);
        var view = figure.WorkerItemView!;
        // The language changes after the figure got its worker.
        game.Game.Project.Resolve<LocalizationManager>().ChangeLocalization(language);
        game.Game.Headless.RunFrames(2);

        game.Scene.Resolve<WorkerDescriptionPanelShower>().ShowPanel(figure, 0.125f);
        // The fade in of 0.125 s takes 7.5 frames, so after 12 the name is fully there.
        game.Game.Headless.RunFrames(12, _FRAME);
        Assert.True(view.IsNamePanelShown);
        Assert.Equal(name, view.NameText);
        var label = view.Node.FindDescendant(WorkerItemView.NAME_PANEL_NODE)!;
        // Reads the text component itself as well, since NameText alone would not prove what is
        // drawn.
        Assert.Equal(name, label.Get<Engine.Rendering.WorldText>()!.Text);

        // Puts the food sign up without any food, so that the name and the sign are on the screen
        // together for the layout check.
        view.BuffPanel!.Show(true);
        var camera = game.Scene.Resolve<CameraController>();
        camera.MoveCamera(figure.Node.Position with { Y = 0f }, 0f, null);
        game.Game.Headless.RunFrames(1);
        // The layout is judged at the camera's starting distance; another height would change the
        // sizes on the screen and the meaning of the check.
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);
        var screen = new Game.Tests.board.PanelScreenLayout(game.Game.Host, camera.CurrentCamera);
        screen.AssertReadableAndApart([label, view.BuffPanel.Node.FindChild("BuffIcon")!], view.BuffPanel.Node.FindChild("Back")!);
    }

    /// <summary>
    /// Shows two names one after the other and samples the second on both sides of its end. Its
    /// whole show lasts 2.25 s, which is 135 frames.
    /// </summary>
    [Fact]
    public void A_tap_shows_one_name_at_a_time_for_two_seconds_between_its_fades()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var shower = game.Scene.Resolve<WorkerDescriptionPanelShower>();
        var workers = game.Workers.Workers;
        var first = FigureOf(game.Workers, workers[0]);
        var second = FigureOf(game.Workers, workers[2]);
        // The shower has to know both figures, because showing one name must hide the other.
        Assert.Contains(first, shower.WorkerItems);
        Assert.Contains(second, shower.WorkerItems);

        shower.ShowPanel(first, 0.125f);
        game.Game.Headless.RunFrames(12, _FRAME);
        Assert.True(first.WorkerItemView!.IsNamePanelShown);
        Assert.Equal(1f, first.WorkerItemView.NamePanelAlpha, 3);
        Assert.Equal("K_WORKER_NAME_1", workers[0].NameKey);
        Assert.Equal("Boris", first.WorkerItemView.NameText);

        // The second figure's name comes; the first one's fades out in a quarter second.
        shower.ShowPanel(second, 0.125f);
        game.Game.Headless.RunFrames(18, _FRAME);
        // 18 frames are 0.3 s, just past the quarter second in which the first name goes.
        Assert.False(first.WorkerItemView.IsNamePanelShown);
        Assert.True(second.WorkerItemView!.IsNamePanelShown);
        // 0.125 s in, 2 s held, 0.125 s out.
        game.Game.Headless.RunFrames(100, _FRAME);
        // 118 frames after the call, 1.97 s, the second name is still within its hold, which ends
        // at 2.125 s.
        Assert.True(second.WorkerItemView.IsNamePanelShown);
        game.Game.Headless.RunFrames(20, _FRAME);
        // 138 frames are 2.3 s, past the end of the fade at 2.25 s.
        Assert.False(second.WorkerItemView.IsNamePanelShown);
        // Empty hands and nothing to dig: the need-instrument sign is back.
        Assert.True(second.WorkerItemView.IsNeedInstrumentShown);
    }

    /// <summary>
    /// Follows one portion of food from the drop to its end and checks the swing speed, the buff
    /// count and the bar at each stage.
    /// </summary>
    [Fact]
    public void Kitchen_food_doubles_the_swing_until_the_buff_runs_out()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        var figure = AxeAtThePocket(game);
        var view = figure.WorkerItemView!;
        Assert.Equal(1f, view.WorkingSpeed);
        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = Game.Tests.board.BoardFixture.KITCHEN, X = 4, Y = 4 }, out var food));

        Assert.True(((IInputDraggableItemReceiver)figure).TryReceiveItem((IInputDraggable)food!));
        // Checked before any time passes: the doubling takes effect as the food is received.
        Assert.Equal(2f, view.WorkingSpeed);
        Assert.Equal(1, view.BuffCount);
        Assert.True(view.BuffPanel!.IsShown);

        // The first perk level's 20 s of food: after 5 s the panel's bar stands at three quarters.
        game.Frames(1, 5f);
        // The panel follows in the figure's own frame.
        game.Game.Headless.RunFrames(1);
        // 15 of the 20 s are left, which gives 0.75. The bar's scale in the next line has to match
        // this share.
        Assert.Equal(0.75f, view.BuffPanel.Share, 2);
        Assert.Equal(0.75f, view.BuffPanel.Fill!.LocalScale.X, 2);
        game.Frames(1, 16f);
        // 5 and 16 s add up to 21, past the 20 s of the buff, so the speed is back to normal and
        // the panel is gone.
        Assert.Equal(1f, view.WorkingSpeed);
        Assert.False(view.BuffPanel.IsShown);
    }
}
