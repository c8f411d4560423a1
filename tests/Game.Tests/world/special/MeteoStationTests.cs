/*
 * Plays the meteo station on a headless run of the real game scene, each test in a temporary
 * folder of its own and on a level that MeteoLevel builds. A worker is dropped on the station and
 * the price paid through the RepairFlow helpers; time then runs the phase down, and the collect
 * handler takes the station from NotRepaired to Repaired and on to Activated. The folder carries
 * the save from one game to the next, so a restart has to save and dispose before it starts again.
 * Items and views belong to one game and are looked up anew after a restart.
 */
using Core;
using Engine.Storage;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;
using static Tessaryn.MeteoStationItem;

namespace Game.Tests.world.special;

/// <summary>The meteo station on the real game scene: paid, repaired, powered and activated, across restarts.</summary>
public sealed class MeteoStationTests
{
    // The first area's row of "meteo_station_research_time".
    private const int _PHASE_SECONDS = 120;
    // Two seconds before the tour, five per antenna (two to fly there, three to stay), two to fly back.
    private const float _FILM_SECONDS = 2f + 5f * 2 + 2f;

    /// <summary>
    /// The two ends of the zoom range and the distance the game starts with stand for the whole
    /// range.
    /// </summary>
    [Theory]
    [InlineData(CameraController.MIN_DISTANCE_FROM_GROUND)]
    [InlineData(CameraController.START_DISTANCE_FROM_GROUND)]
    [InlineData(CameraController.MAX_DISTANCE_FROM_GROUND)]
    public void The_station_wears_no_name_and_its_activate_button_is_in_view_over_it_at_every_zoom(float zoom)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: MeteoLevel.Level());
        game.LetWorkersOut();
        var view = (MeteoStationItemView)MeteoLevel.StationItem.View!;
        // Its model tells what it is: no name is painted over it, so nothing lies under the button.
        Assert.Null(view.Node.FindDescendant("Label"));
        var camera = game.Scene.Resolve<CameraController>();
        camera.SetDistanceToGround(zoom, 0f);
        // The target is the station's own position with its height dropped to 0, so the height of
        // the node does not shift the camera.
        camera.MoveCamera(view.Node.Position with { Y = 0f }, 0f, null);
        var eye = camera.CurrentCamera;

        // The plate's eight corners lie on the screen.
        var plate = view.Panel!.Button!.Node.FindChild("Plate")!;
        // Full extents of the plate, typed in here and not read from the node: a plate of another
        // size needs this line changed too.
        var size = new System.Numerics.Vector3(1.9f, 0.15f, 0.6f);
        var screen = game.Game.Headless.Screen;
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the corner number pick the sign on X, Y and Z. Corner 5 is binary
            // 101, so it takes +0.5, -0.5, +0.5, which times the size gives (0.95, -0.075, 0.3).
            var local = new System.Numerics.Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f) * size;
            // The offset is added along the world's axes without the node's rotation or scale, so
            // the corners hold for a plate that lies square to the world.
            var point = eye.WorldToScreen(plate.Position + local);
            Assert.InRange(point.X, 0f, screen.Width);
            Assert.InRange(point.Y, 0f, screen.Height);
        }
    }

    [Fact]
    public void At_the_default_zoom_the_repair_panels_labels_read_at_12_px_clear_of_each_other_and_of_the_buttons()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: MeteoLevel.Level());
        game.LetWorkersOut();
        var station = MeteoLevel.StationItem;
        // The drop comes before the payment because PayInRepairWindow opens no window itself, it
        // only waits for one to be open.
        game.DropOn(game.Workers.Workers[0], station, WorkersGame.CellAt(MeteoLevel.Station));
        game.PayInRepairWindow(station);
        // Thirty frames of one second leave 90 of the 120 seconds, so the labels are measured in
        // the middle of a running phase.
        game.Frames(30, 1f);
        var panel = ((MeteoStationItemView)station.View!).Panel!;
        var camera = game.Scene.Resolve<CameraController>();
        camera.MoveCamera(station.View!.Node.Position with { Y = 0f }, 0f, null);
        game.Game.Headless.RunFrames(1);
        // Guards the premise of the test: the sizes below count only if moving the camera has left
        // the zoom at its start value.
        Assert.Equal(CameraController.START_DISTANCE_FROM_GROUND, camera.CurrentDistanceToGround);

        var screen = new Game.Tests.board.PanelScreenLayout(game.Game.Host, camera.CurrentCamera);
        var bar = panel.ProgressFill!.Parent!.FindChild("Back")!;
        // The buttons are switched by hand through their nodes, so both layouts are measured in
        // one game without waiting for the phase to end.
        panel.SpeedupButton!.Node.SetActive(true);
        screen.AssertReadableAndApart([panel.TimeText!, panel.WorkerSlotText!], panel.SpeedupButton.Node.FindChild("Plate")!, bar);
        // The activate button stands in the speed-up button's place once the time is up.
        panel.SpeedupButton.Node.SetActive(false);
        panel.Button!.Node.SetActive(true);
        screen.AssertReadableAndApart([panel.TimeText!, panel.WorkerSlotText!], panel.Button.Node.FindChild("Plate")!, bar);
    }

    [Theory]
    [InlineData(Language.EN, "Activate", "No power")]
    [InlineData(Language.RU, "Запустить", "Нет энергии")]
    public void The_stations_button_and_power_sign_are_named_from_the_table(Language language, string button, string noPower)
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: MeteoLevel.Level());
        game.LetWorkersOut();
        var view = (MeteoStationItemView)MeteoLevel.StationItem.View!;
        view.Panel!.SetShown(true);

        game.Game.Project.Resolve<LocalizationManager>().ChangeLocalization(language);
        // The texts are read only after two more frames, so the labels need not change within the
        // call that switches the language.
        game.Game.Headless.RunFrames(2);

        Assert.Equal(button, view.Panel.Button!.Node.FindChild("Text")!.Get<Engine.Rendering.WorldText>()!.Text);
        Assert.Equal(noPower, view.NotEnoughEnergyPanel!.Get<Engine.Rendering.WorldText>()!.Text);
    }

    [Fact]
    public void The_station_goes_through_its_four_states_and_keeps_each_across_a_restart()
    {
        using var folder = new TemporaryFolder();
        // Not a using declaration, because Restart assigns a new game to this variable and a using
        // variable cannot be reassigned; the finally block disposes whichever game is the last.
        var game = WorkersGame.Start(folder.Path, level: MeteoLevel.Level());
        void Restart()
        {
            // Saving has to come first: the next game knows the station's progress only from what
            // this one leaves in the folder.
            game.Game.Save.SaveToLocal();
            game.Dispose();
            // The level handed over is built afresh with an unrepaired station, so any later state
            // seen after this call comes from the save.
            game = WorkersGame.Start(folder.Path, firstStart: false, level: MeteoLevel.Level());
            game.LetWorkersOut();
        }
        try
        {
            game.LetWorkersOut();
            var station = MeteoLevel.StationItem;
            Assert.Equal(State.RepairNonAvailable, station.CurrentState);
            Assert.True(station.IsRepairPanelShown);
            // The level lists the wall among the station's blocked cells, so the ice is locked
            // from the start, before anyone touches the station.
            Assert.True(WorkersGame.IceAt(MeteoLevel.Wall).IsDigLocked);
            game.DropOn(game.Workers.Workers[0], station, WorkersGame.CellAt(MeteoLevel.Station));
            Assert.NotNull(station.Worker);
            game.PayInRepairWindow(station);
            Assert.Equal(State.NotRepaired, station.CurrentState);
            game.Frames(30, 1f);
            Assert.Equal(_PHASE_SECONDS - 30, station.RemainsRepairSeconds);

            // Paid: the phase timer starts again after the restart, the worker is still inside.
            Restart();
            station = MeteoLevel.StationItem;
            Assert.Equal(State.NotRepaired, station.CurrentState);
            Assert.Equal(_PHASE_SECONDS, station.RemainsRepairSeconds);
            Assert.NotNull(station.Worker);
            // The phase of 120 seconds is passed in two ways, 60 seconds in frames and the other
            // 60 through CatchUp, and the timer has to add up both.
            game.Frames(60, 1f);
            game.CatchUp(_PHASE_SECONDS - 60);
            Assert.True(station.IsRepairFinished);
            var panel = ((MeteoStationItemView)station.View!).Panel!;
            Assert.True(panel.IsButtonShown);
            panel.Button!.OnClick();
            Assert.Equal(State.Repaired, station.CurrentState);
            Assert.True(station.IsConsumer);
            Assert.NotNull(station.Worker);
            // The first press starts a second phase at its full length and keeps the worker
            // inside, as this level asks for no energy.
            Assert.Equal(_PHASE_SECONDS, station.RemainsRepairSeconds);

            // Repaired: a consumer again after the restart, the walls locked again.
            Restart();
            station = MeteoLevel.StationItem;
            Assert.Equal(State.Repaired, station.CurrentState);
            Assert.True(station.IsConsumer);
            Assert.True(WorkersGame.IceAt(MeteoLevel.Wall).IsDigLocked);
            // One second more than the phase, so the timer is past its end and not just on it.
            game.Frames(_PHASE_SECONDS + 1, 1f);
            station.OnCollectButtonClickedHandler();
            Assert.Equal(State.Activated, station.CurrentState);
            Assert.Null(station.Worker);
            // Dragging is locked while the camera tours the antennas, and the lock has to be gone
            // when the tour ends.
            Assert.True(game.Scene.Resolve<GameInputHandler>().IsLockedDrag);
            // The film lasts 2 + 10 + 2 = 14 seconds, so this stops at 13. The second antenna's
            // five seconds ended at 12 and it is lit, while the flight back still runs and the
            // wall is still locked.
            game.Game.Headless.RunSeconds(_FILM_SECONDS - 1f);
            Assert.True(MeteoLevel.AntennaAt(MeteoLevel.Antennas[1]).IsActivated);
            Assert.True(WorkersGame.IceAt(MeteoLevel.Wall).IsDigLocked);
            // Two seconds more reach 15, one past the end of the film, when the locks on the wall
            // and on dragging must both be released.
            game.Game.Headless.RunSeconds(2f);
            Assert.False(station.IsActivating);
            Assert.False(game.Scene.Resolve<GameInputHandler>().IsLockedDrag);
            Assert.False(WorkersGame.IceAt(MeteoLevel.Wall).IsDigLocked);
            // One line for each antenna proves that none is visited twice, and the first line
            // shows that the tour begins with the first entry of Antennas.
            var tour = game.Lines.Where(l => l.StartsWith("[MeteoAntennaItem]", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, tour.Count);
            Assert.StartsWith("[MeteoAntennaItem] The antenna at (8, 8)", tour[0]);
            // This cell lies on the antennas' row between the two, three cells from one and four
            // from the other, so more than the antennas' own cells has been revealed.
            Assert.True(game.Scene.Resolve<VisibilityService>().IsCellVisible(5, 8));

            // Activated: the antennas are on at once after the restart and the walls stay open.
            Restart();
            station = MeteoLevel.StationItem;
            Assert.Equal(State.Activated, station.CurrentState);
            Assert.False(station.IsConsumer);
            Assert.False(station.IsRepairPanelShown);
            Assert.All(MeteoLevel.Antennas, at => Assert.True(MeteoLevel.AntennaAt(at).IsActivated));
            Assert.False(WorkersGame.IceAt(MeteoLevel.Wall).IsDigLocked);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Two_presses_of_the_activate_button_leave_another_task_s_advert_offer_counted()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: MeteoLevel.Level());
        var adverts = game.Game.Project.Resolve<ManagerAdvertisement>();
        // The level index and the six minutes serve to make an advert available; the assertion on
        // CanShowAd confirms it before anything is reserved.
        game.Game.Project.Resolve<LevelSystem>().SetLevelIndex(7);
        game.Game.Headless.RunSeconds(1);
        game.Game.Headless.TimeProvider.Advance(TimeSpan.FromMinutes(6));
        Assert.True(adverts.CanShowAd);
        game.LetWorkersOut();
        // Stands for the offer of another task. It is taken before the station is paid for and is
        // not given back in this test, so it must still be counted at the end.
        Assert.True(adverts.TryGetAd());
        var station = MeteoLevel.StationItem;
        game.DropOn(game.Workers.Workers[0], station, WorkersGame.CellAt(MeteoLevel.Station));
        game.PayInRepairWindow(station);
        Assert.True(station.ContainsAd);
        // One reservation is the one taken above, the other is the station's own.
        Assert.Equal(2, adverts.ReservedAds);

        // Speedup ends the phase without any time being run, so the handler can collect at once.
        station.Speedup();
        station.OnCollectButtonClickedHandler();
        Assert.Equal(State.Repaired, station.CurrentState);
        Assert.Equal(2, adverts.ReservedAds);
        station.Speedup();
        station.OnCollectButtonClickedHandler();

        Assert.Equal(State.Activated, station.CurrentState);
        Assert.False(station.ContainsAd);
        // The count goes from 2 to 2 to 1 over the two presses. A station that gave back an offer
        // on each press would end at 0 and take the other task's reservation with it.
        Assert.Equal(1, adverts.ReservedAds);
    }

    [Fact]
    public void A_repaired_station_short_of_energy_sends_its_worker_out_and_takes_none_until_power_suffices()
    {
        using var folder = new TemporaryFolder();
        // The station asks for 5 energy that this level does not supply, where the other tests
        // leave the demand at 0.
        using var game = WorkersGame.Start(folder.Path, level: MeteoLevel.Level(energySpend: 5));
        game.LetWorkersOut();
        var station = MeteoLevel.StationItem;
        var cell = WorkersGame.CellAt(MeteoLevel.Station);
        var worker = game.Workers.Workers[0];
        game.DropOn(worker, station, cell);
        game.PayInRepairWindow(station);
        // The repair phase needs no energy.
        game.Frames(_PHASE_SECONDS + 1, 1f);
        Assert.True(station.IsRepairFinished);

        // The shortage shows only from here on, since collecting the finished repair is what makes
        // the station a consumer.
        station.OnCollectButtonClickedHandler();

        Assert.Equal(State.Repaired, station.CurrentState);
        Assert.True(station.IsNotEnoughEnergyShown);
        Assert.False(station.IsRepairPanelShown);
        Assert.Null(station.Worker);
        Assert.True(((MeteoStationItemView)station.View!).NotEnoughEnergyPanel!.ActiveSelf);
        game.DropOn(worker, station, cell);
        Assert.Null(station.Worker);
        // The refused worker is not lost: its holder is a worker figure again and not the station.
        Assert.IsType<WorkerItem>(game.Workers.GetHolder(worker));
    }
}
