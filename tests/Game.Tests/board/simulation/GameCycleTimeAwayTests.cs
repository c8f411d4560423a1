using Core;
using Engine.Core;
using Engine.Randomness;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.board.simulation;

/// <summary>
/// Time away over pauses, tutorials and restarts, with the real save store writing a real file: whatever happens,
/// the time the level was given adds up to the wall-clock time since it started, so nothing is credited twice.
/// </summary>
public class GameCycleTimeAwayTests
{
    private static readonly DateTimeOffset _levelStart = CycleHarness.Start;

    [Fact]
    public void A_pause_during_a_tutorial_catches_up_only_the_time_away()
    {
        using var save = new SaveFixture();
        using var session = new Session(save, _levelStart);
        session.LoadLevel(lastSaveTime: BinaryDate.FromUtc(_levelStart.UtcDateTime));   // saved just before this run
        session.Game.Play(100);

        session.Save.SetSavingState(false);   // a tutorial starts: the pause save is skipped
        session.Game.Pause();
        session.Game.Away(60);
        session.Game.Resume();

        Assert.Equal(new[] { 60f }, session.Building.Steps.Where(s => s.Background).Select(s => s.Time));
        Assert.Equal(160, session.Building.Total, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quitting_and_restarting_later_plays_one_catch_up_of_the_time_closed(bool quitDuringTutorial)
    {
        using var save = new SaveFixture();
        DateTimeOffset quitAt;

        // First run: a fresh level, a save, a tutorial during which the game is minimised, then a quit.
        using (var first = new Session(save, _levelStart))
        {
            first.LoadLevel();
            first.Game.Play(30);
            first.Save.SaveToLocal();
            first.Game.Play(70);
            first.Save.SetSavingState(false);
            first.Game.Pause();
            first.Game.Away(60);
            first.Game.Resume();
            if (!quitDuringTutorial) first.Save.SetSavingState(true);
            first.Game.Play(10);
            Assert.Equal(170, first.Building.Total, 3);
            first.Quit();
            quitAt = first.Game.Headless.TimeProvider.GetUtcNow();
        }

        // Second run, an hour later.
        const double closed = 3600;
        using var second = new Session(save, quitAt.AddSeconds(closed));
        second.LoadLevel();
        second.Game.Play(1);

        var catchUp = Assert.Single(second.Building.Steps, s => s.Background).Time;
        if (quitDuringTutorial)
        {
            // The quit was not saved: the level resumes from its save at 30 s and is given the time since, once.
            Assert.Equal(30, second.Restored, 3);
            Assert.Equal(140 + closed, catchUp, 3);
        }
        else
        {
            Assert.Equal(170, second.Restored, 3);
            Assert.Equal(closed, catchUp, 3);
        }
        // Every second since the level started is given once, except the catch-up frame's own delta.
        Assert.Equal(170 + closed + 1 - CycleHarness.STEP, second.Restored + second.Building.Total, 3);
    }

    /// <summary>One run of the game: a headless scene with the save store and the game cycle, and a level store.</summary>
    private sealed class Session : IDisposable
    {
        public Session(SaveFixture fixture, DateTimeOffset start)
        {
            Game = new CycleHarness(start);
            Save = new Node(Game.Headless.Host, "SaveManager").Add<SaveManager>();
            SaveComposition.Compose(Save, fixture.Local, fixture.ServerSave, fixture.Log, new SystemRandom(7), fixture.Server);
            Level = new LevelStore(this);
            Save.Register(Level);
            Save.LoadAtStart();
            // The first read writes its defaults; put them on disk now, before any level runs.
            Save.SaveToLocal();
            Building = Game.Probe("building", GameCycleOrder.ProductionItemMining);
        }

        public CycleHarness Game { get; }
        public SaveManager Save { get; }
        public LevelStore Level { get; }
        public CycleProbe Building { get; }

        /// <summary>The building's progress as the save held it when this run loaded the level.</summary>
        public double Restored { get; set; }

        public bool IsLevelRunning { get; private set; }

        public void LoadLevel(long? lastSaveTime = null)
        {
            Restored = Level.Progress;
            IsLevelRunning = true;
            Game.Board.Load(Game.Cycle, lastSaveTime ?? Level.LastSaveTime, Building);
        }

        /// <summary>Closing the window: the quit sequence saves (unless saving is off) and the run ends.</summary>
        public void Quit() => Game.Headless.RequestQuit();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The level record in the save, as the level sequence keeps it: a full save stamps it with the clock.</summary>
    private sealed class LevelStore : ISaveHandler
    {
        private readonly Session _session;

        public LevelStore(Session session) => _session = session;

        public long LastSaveTime { get; private set; }
        public double Progress { get; private set; }

        public SaveKey Key => SaveKey.LEVEL_SYSTEM;

        public void Load(SaveTable table)
        {
            LastSaveTime = table.GetKeyValue("lastSaveTime", BinaryDate.NEVER);
            Progress = table.GetKeyValue("progress", 0.0);
        }

        /// <summary>A save while a level runs snapshots it with the clock; otherwise the stored record stays.</summary>
        public void Save(SaveTable table)
        {
            if (_session.IsLevelRunning)
            {
                LastSaveTime = BinaryDate.FromUtc(_session.Game.Clock.ServerOrLocalRealTime);
                Progress = _session.Restored + _session.Building.Total;
            }
            table["lastSaveTime"] = LastSaveTime;
            table["progress"] = Progress;
        }
    }
}
