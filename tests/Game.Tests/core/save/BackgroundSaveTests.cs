/*
 * Checks that saves handed to a background writer end with the newest data on disk, that callers
 * learn the outcome, and that failures and quitting lose nothing. One test holds the writer inside
 * its first file operation so that later saves pile up behind it; others make the folder
 * impossible to create or a handler throw. Completion callbacks arrive when the main thread
 * reports or waits for writes, so assertions on them follow such a call. The last class runs the
 * whole game and reads the file straight after it quits.
 */
using Core;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.Support;

namespace Game.Tests.core.save;

/// <summary>The save's file work runs on the background writer while the main thread goes on.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Real file operations whose first replace (or first move) waits until the test lets it go.</summary>
    private sealed class HeldOps : IFileOps
    {
        /// <summary>
        /// Raised on the writer's thread and read by the test, hence the interlocked and volatile
        /// access.
        /// </summary>
        private int _calls;

        public ManualResetEventSlim Started { get; } = new();
        public ManualResetEventSlim Release { get; } = new();
        public int Calls => Volatile.Read(ref _calls);

        public void Move(string from, string to)
        {
            Hold();
            FileOps.Real.Move(from, to);
        }

        public void Replace(string from, string to, string backup)
        {
            Hold();
            FileOps.Real.Replace(from, to, backup);
        }

        /// <summary>
        /// The first call signals that the writer is inside a file operation, then blocks; later
        /// calls pass straight through. The time limit turns a forgotten release into a failure
        /// instead of a hang.
        /// </summary>
        private void Hold()
        {
            if (Interlocked.Increment(ref _calls) != 1) return;
            Started.Set();
            Assert.True(Release.Wait(TimeSpan.FromSeconds(30)), "the test never released the first write");
        }
    }

    [Fact]
    public void Saves_queued_while_one_is_written_end_with_the_newest_on_disk_and_every_caller_told()
    {
        var ops = new HeldOps();
        // This save gets the held file operations and a writer of its own, so blocking it holds up
        // no other save.
        var local = new LocalSaveImplementation(new FileStorage(_f.DataPath, ops: ops), SaveFixture.KEY, _f.Log, _f.Clock,
            writer: new SaveFileWriter());
        var manager = _f.NewManager(local);
        var level = new TestHandler(SaveKey.LEVEL_SYSTEM);
        manager.Register(level);
        manager.LoadAtStart();
        var results = new List<string>();
        var table = manager.Table;
        void Save(string which)
        {
            table["which"] = which;
            // A table without a build version is treated as unreadable when loaded, so it is set
            // before each save.
            table["BUILD_VERSION"] = SaveFixture.VERSION;
            local.Save(table, ok => results.Add(which + " " + ok));
        }

        try
        {
            Save("first");
            // Without this wait the writer might not have taken the first save yet, and the second
            // could replace it in the queue.
            Assert.True(ops.Started.Wait(TimeSpan.FromSeconds(30)));
            // The first is being written; these two wait, and the third replaces the second.
            Save("second");
            Save("third");
            // The manager's own save joins the waiting one too. It uses the same table, where
            // "which" is still "third", so the final file holds both that and the 9.
            manager.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 9);
            manager.SaveIfDirty();
            // The first write is still held, so there is no finished write to report and no
            // callback may have run.
            local.ReportFinishedWrites();
            Assert.Empty(results);
        }
        finally
        {
            // Released in a finally block so that a failed assertion does not leave the writer
            // thread blocked.
            ops.Release.Set();
        }
        local.WaitForWrites();

        Assert.Equal(new[] { "first True", "second True", "third True" }, results);
        // Four saves were asked for but two file operations ran: the first, and one for everything
        // that waited. The second caller is still told True, since newer data covering its save
        // reached the disk.
        Assert.Equal(2, ops.Calls);
        var file = _f.LoadFile();
        Assert.Equal("third", file["which"]);
        Assert.Equal(9L, file["TOTAL_ADS_SHOWN"]);
        // The backup is the file before the last write. It holds "first" because "second" was
        // never written to disk.
        Assert.Equal("first", _f.NewLocal().LoadDatFile(local.BackupPath)!["which"]);
        Assert.False(manager.IsLocalDirty);
    }

    [Fact]
    public void A_write_that_fails_on_the_writer_marks_the_table_dirty_and_backs_off()
    {
        // A file under the folder's name makes creating the folder fail, and with it each write.
        File.WriteAllText(Path.Combine(_f.DataPath, LocalSaveImplementation.FOLDER_NAME), "a file where the folder should be");
        var manager = _f.Manager;
        manager.LoadAtStart();
        manager.SetKeyValue(SaveKey.AGREEMENT_ACCEPTED, true);

        for (var frame = 0; frame < 600; frame++)
        {
            manager.SaveIfDirty();
            // Each frame lasts long enough for the writer to finish: the test sees the same frames as a slow game.
            _f.Local.WaitForWrites();
        }

        // Trying again on each frame would log 600 attempts; backing off leaves 10. The error
        // itself is logged once for the whole run of failures.
        Assert.Equal(10, _f.Capture.Lines.Count(l => l == "[ LocalSaveImplementation ] Save"));
        Assert.Single(_f.Capture.At(LogLevel.Error), l => l.StartsWith("[ LocalSaveImplementation ] Save failed, file = "));
        manager.SaveIfDirty();
        Assert.True(manager.IsLocalDirty);

        File.Delete(Path.Combine(_f.DataPath, LocalSaveImplementation.FOLDER_NAME));
        // Once the obstacle is gone, the quit save writes without sitting out the back-off. The
        // dirty flag is checked at once, so the call must have waited for its write.
        manager.SaveOnQuit();
        Assert.False(manager.IsLocalDirty);
        Assert.Equal(true, _f.LoadFile()["AGREEMENT_ACCEPTED"]);
    }

    [Fact]
    public void A_handler_that_throws_keeps_its_stored_entries_and_the_fresh_table_takes_no_half_done_work()
    {
        var broken = new TestHandler(SaveKey.CARRIAGES_STORAGE);
        _f.Manager.Register(broken);
        _f.Manager.LoadAtStart();
        broken.OnSave = t =>
        {
            t["slots"] = 4;
            t["crates"] = new List<object?> { 1L, 2L };
        };
        _f.Manager.SaveToLocal();

        // This callback changes, removes and adds an entry, and the save then throws, so any leak
        // of unfinished work would show up in one of the three.
        broken.OnSave = t =>
        {
            t["slots"] = 13;
            t.Remove("crates");
            t["half"] = true;
        };
        broken.ThrowOnSave = true;
        _f.Manager.SaveOnQuit();

        var stored = (SaveTable)_f.LoadFile()["CARRIAGES_STORAGE"]!;
        Assert.Equal(new[] { "crates", "slots" }, stored.Keys.Order());
        Assert.Equal(4L, stored["slots"]);
        // After the failure the manager's table and the handler still share one object, so later
        // changes by the handler are not lost in a detached copy.
        Assert.Same(_f.Manager.Table["CARRIAGES_STORAGE"], broken.Loaded);
        Assert.False(broken.Loaded!.ContainsKey("half"));
    }
}

/// <summary>The whole game on the headless host: what the player did last reaches the disk before the game ends.</summary>
public sealed class QuitSaveTests
{
    [Fact]
    public void Quitting_right_after_a_value_is_set_leaves_it_on_disk()
    {
        using var folder = new TemporaryFolder();
        GameHost.StoreConsent(folder.Path);
        // The block disposes the game before the file is read, so the value can come from the disk
        // alone.
        using (var game = GameHost.Start(folder.Path))
        {
            game.Step();
            game.Save.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 23);
            // No frame is stepped after the value is set, so the quit itself has to write it.
            game.Headless.RequestQuit();
        }

        // Read at once, with no wait for any writer: the quit itself waited.
        var key = GameSettings.Load(new BuiltInAssets(), new Logger(toConsole: false)).SaveCipherKey;
        var local = new LocalSaveImplementation(new FileStorage(folder.Path), key, new Logger(toConsole: false), TimeProvider.System,
            writer: new SaveFileWriter());
        SaveTable? table = null;
        local.Load(t => table = t);
        Assert.Equal(23L, table!["TOTAL_ADS_SHOWN"]);
    }
}
