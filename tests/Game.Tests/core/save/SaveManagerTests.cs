/*
 * Pins down when SaveManager loads, marks itself dirty, asks its handlers for data and writes.
 * Most tests register TestHandlers, call LoadAtStart, change values and then trigger a save, with
 * one SaveIfDirty call standing for one frame. Some go through the fixture's real file and read it
 * back; others use MemoryBackEnd, which counts writes and can refuse them, to check retries and
 * order. The load has to come before a save, since a manager that has not loaded writes nothing.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;

namespace Game.Tests.core.save;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's manager,
    /// log capture or files.
    /// </summary>
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A local back-end in memory that records what the store asks of it.</summary>
    private sealed class MemoryBackEnd : ISaveImplementation
    {
        public SaveTable? Stored { get; set; }
        public bool Fail { get; set; }
        public List<string>? Journal { get; set; }
        public int Saves { get; private set; }

        public void Save(SaveTable table, Action<bool>? done)
        {
            Saves++;
            Journal?.Add("write");
            // The round trip through JSON stores a snapshot, so later changes to the live table
            // don't show up in Stored. A refused write leaves the earlier snapshot in place.
            if (!Fail) Stored = GameJson.Tagged.Deserialize<SaveTable>(GameJson.Tagged.Serialize(table));
            // The answer comes before Save returns, so a test can check the dirty flag right after
            // the call.
            done?.Invoke(!Fail);
        }

        /// <summary>
        /// Hands over the stored instance itself, or null when nothing has been saved, which is the
        /// first-start case.
        /// </summary>
        public void Load(Action<SaveTable?> loaded) => loaded(Stored);
    }

    /// <summary>A loaded store with a change to write and a back-end that refuses every write.</summary>
    private (SaveManager Manager, MemoryBackEnd BackEnd) DirtyOnAFailingDisk()
    {
        var backEnd = new MemoryBackEnd { Fail = true };
        var manager = _f.NewManager(backEnd);
        manager.LoadAtStart();
        // Has to follow the load: with no handler registered, a first load leaves the table clean,
        // and this change is what makes it dirty.
        manager.SetKeyValue(SaveKey.AGREEMENT_ACCEPTED, true);
        return (manager, backEnd);
    }

    /// <summary>
    /// Waits for the background writes before looking, so a false answer means that no write was on
    /// its way, not that it was still running.
    /// </summary>
    private bool FileWritten
    {
        get
        {
            _f.Local.WaitForWrites();
            return File.Exists(_f.Local.FilePath);
        }
    }

    /// <summary>
    /// The load alone makes the table dirty, because it adds a sub-table for the handler, but it
    /// does not touch the disk. The first SaveIfDirty does the writing.
    /// </summary>
    [Fact]
    public void A_first_start_gives_every_handler_an_empty_sub_table_and_writes_the_file_in_the_first_frame()
    {
        var workers = new TestHandler(SaveKey.WORKER_SERVICE);
        var sound = new TestHandler(SaveKey.NONE);
        _f.Manager.Register(workers);
        _f.Manager.Register(sound);

        _f.Manager.LoadAtStart();

        Assert.Empty(workers.Loaded!);
        Assert.Empty(sound.Loaded!);
        Assert.True(_f.Manager.IsInitialized);
        Assert.True(_f.Manager.IsLocalDirty);
        Assert.False(FileWritten);

        _f.Manager.SaveIfDirty();

        Assert.True(FileWritten);
        Assert.False(_f.Manager.IsLocalDirty);
        var file = _f.LoadFile();
        Assert.Equal(SaveFixture.VERSION, file["BUILD_VERSION"]);
        Assert.IsType<SaveTable>(file["WORKER_SERVICE"]);
    }

    /// <summary>
    /// A second manager plays the restarted game and reads what the first one saved on quitting.
    /// </summary>
    [Fact]
    public void Progress_written_by_handlers_comes_back_after_a_restart()
    {
        var workers = new TestHandler(SaveKey.WORKER_SERVICE) { OnSave = t => SaveManager.SetValue(t, "count", 5) };
        _f.Manager.Register(workers);
        _f.Manager.LoadAtStart();
        _f.Manager.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 3);
        _f.Manager.SaveOnQuit();

        var again = new TestHandler(SaveKey.WORKER_SERVICE);
        var manager = _f.NewManager();
        manager.Register(again);
        manager.LoadAtStart();

        // Whole numbers come back from the file as long, so this also checks that GetKeyValue
        // converts to the type of its default, here int.
        Assert.Equal(5, SaveManager.GetKeyValue(again.Loaded!, "count", 0));
        Assert.Equal(3, manager.GetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 0));
        // Both keys were found, so the reads above wrote no default and left the table clean.
        Assert.False(manager.IsLocalDirty);
    }

    /// <summary>
    /// BUILD_VERSION marks a table as a real save. Without it the whole table is dropped, including
    /// keys that would have been readable.
    /// </summary>
    [Fact]
    public void A_loaded_table_without_build_version_is_treated_as_empty()
    {
        var backEnd = new MemoryBackEnd { Stored = new SaveTable { ["AGREEMENT_ACCEPTED"] = true } };
        var manager = _f.NewManager(backEnd);
        manager.LoadAtStart();
        Assert.False(manager.HasKey(SaveKey.AGREEMENT_ACCEPTED));
    }

    /// <summary>
    /// GetKeyValue is not a pure read: for a missing key it stores the default through SetKeyValue,
    /// which logs it and marks the table dirty.
    /// </summary>
    [Fact]
    public void A_first_read_writes_the_default_and_marks_the_table_dirty()
    {
        _f.Manager.LoadAtStart();
        Assert.False(_f.Manager.IsLocalDirty);

        Assert.False(_f.Manager.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false));

        Assert.Equal(false, _f.Manager.Table["AGREEMENT_ACCEPTED"]);
        Assert.True(_f.Manager.IsLocalDirty);
        Assert.Contains("[ SaveManager ] SetKeyValue: key = AGREEMENT_ACCEPTED, value = False", _f.Capture.Lines);
    }

    /// <summary>
    /// AGREEMENT_ACCEPTED is kept only locally, while PLAYER_LEVEL belongs to the server copy as
    /// well. Setting it also sets IS_SERVER_SAVE_DIRTY, and the log shows the flag following the
    /// value.
    /// </summary>
    [Fact]
    public void Setting_a_server_key_also_marks_the_server_copy_dirty()
    {
        _f.Manager.LoadAtStart();

        _f.Manager.SetKeyValue(SaveKey.AGREEMENT_ACCEPTED, true);
        Assert.False(_f.Manager.HasKey(SaveKey.IS_SERVER_SAVE_DIRTY));

        _f.Manager.SetKeyValue(SaveKey.PLAYER_LEVEL, 3);
        Assert.Equal(3, _f.Manager.Table["PLAYER_LEVEL"]);
        Assert.Equal(true, _f.Manager.Table["IS_SERVER_SAVE_DIRTY"]);
        Assert.Equal(new[]
        {
            "[ SaveManager ] SetKeyValue: key = AGREEMENT_ACCEPTED, value = True",
            "[ SaveManager ] SetKeyValue: key = PLAYER_LEVEL, value = 3",
            "[ SaveManager ] SetKeyValue: SaveKey.IS_SERVER_SAVE_DIRTY = True",
        }, _f.Capture.Lines.Where(l => l.StartsWith("[ SaveManager ]")));
    }

    /// <summary>
    /// Masking applies to the log line only; the table keeps the real value. PLAYER_ID is the
    /// counterexample that is logged as it is.
    /// </summary>
    [Theory]
    [InlineData(SaveKey.UNIQUE_DEVICE_ID, "***")]
    [InlineData(SaveKey.PLAYER_FACEBOOK_ID, "***")]
    [InlineData(SaveKey.PLAYER_APPSTORE_ID, "***")]
    [InlineData(SaveKey.PLAYER_SOCIAL_NAME, "***")]
    [InlineData(SaveKey.SOCIAL_NETWORK_APPLE_SIGN_IN_ID, "***")]
    [InlineData(SaveKey.PLAYER_ID, "abc")]
    public void Identifiers_are_masked_in_the_log(SaveKey key, string shown)
    {
        _f.Manager.SetKeyValue(key, "abc");
        Assert.Contains($"[ SaveManager ] SetKeyValue: key = {key}, value = {shown}", _f.Capture.Lines);
        Assert.Equal("abc", _f.Manager.Table[key.ToString()]);
    }

    [Fact]
    public void Typed_reads_remove_has_and_long_parse()
    {
        _f.Manager.LoadAtStart();
        _f.Manager.SetKeyValue(SaveKey.TIMER_SPECIAL_PACK, "12");
        // The stored value is the string "12", and the typed read converts it to 12. A missing key
        // gives the type's default, 0.
        Assert.Equal(12, SaveManager.GetKeyValueClass<int>(_f.Manager.Table, "TIMER_SPECIAL_PACK"));
        Assert.Equal(0, SaveManager.GetKeyValueClass<int>(_f.Manager.Table, "missing"));
        Assert.Equal(12, _f.Manager.GetKeyValueLong(SaveKey.TIMER_SPECIAL_PACK));
        _f.Manager.SetKeyValue(SaveKey.TIMER_SPECIAL_PACK, "soon");
        // Text that is not a number reads as 0 instead of throwing.
        Assert.Equal(0, _f.Manager.GetKeyValueLong(SaveKey.TIMER_SPECIAL_PACK));
        Assert.Equal(0, _f.Manager.GetKeyValueLong(SaveKey.STARTER_PACK_PURCHASED));
        // Unlike GetKeyValue, GetKeyValueLong adds no default to the table, so the key is still
        // absent after the read.
        Assert.False(_f.Manager.HasKey(SaveKey.STARTER_PACK_PURCHASED));

        Assert.True(_f.Manager.TryRemoveKey(SaveKey.TIMER_SPECIAL_PACK));
        Assert.False(_f.Manager.HasKey(SaveKey.TIMER_SPECIAL_PACK));
        Assert.False(_f.Manager.TryRemoveKey(SaveKey.TIMER_SPECIAL_PACK));
    }

    [Fact]
    public void A_full_save_sets_the_version_asks_handlers_in_registration_order_then_writes()
    {
        var journal = new List<string>();
        var backEnd = new MemoryBackEnd { Journal = journal };
        var manager = _f.NewManager(backEnd);
        manager.Register(new TestHandler(SaveKey.LEVEL_SYSTEM, journal));
        manager.Register(new TestHandler(SaveKey.PLAYER_PROFILE, journal));
        manager.LoadAtStart();
        // Drops whatever the load recorded, so the journal holds only the steps of the save.
        journal.Clear();

        manager.SaveToLocal();

        Assert.Equal(new[] { "save LEVEL_SYSTEM", "save PLAYER_PROFILE", "write" }, journal);
        // Stored is a snapshot taken during the write, so finding the version in it shows that it
        // was set before the write.
        Assert.Equal(SaveFixture.VERSION, backEnd.Stored!["BUILD_VERSION"]);
        Assert.False(manager.IsLocalDirty);
    }

    /// <summary>
    /// With saving switched off, changes are still accepted and the dirty flag stays up. Switching
    /// it on again lets the held-back change go out with the next SaveIfDirty, once.
    /// </summary>
    [Fact]
    public void Nothing_is_saved_before_the_load_or_while_saving_is_switched_off()
    {
        var backEnd = new MemoryBackEnd();
        var manager = _f.NewManager(backEnd);
        manager.SaveToLocal();
        Assert.Equal(0, backEnd.Saves);

        manager.LoadAtStart();
        manager.SetSavingState(false);
        manager.SetKeyValue(SaveKey.AGREEMENT_ACCEPTED, true);
        manager.SaveIfDirty();
        manager.SaveOnPause(true);
        Assert.Equal(0, backEnd.Saves);
        Assert.True(manager.IsLocalDirty);

        manager.SetSavingState(true);
        manager.SaveIfDirty();
        Assert.Equal(1, backEnd.Saves);
        manager.SaveIfDirty();
        Assert.Equal(1, backEnd.Saves);
    }

    /// <summary>
    /// Follows the write count: pausing makes it 1 although nothing changed, resuming leaves it at
    /// 1, quitting makes it 2. IgnoreSave then stops pause and quit, but not a direct SaveToLocal,
    /// which makes it 3.
    /// </summary>
    [Fact]
    public void Pause_saves_even_when_clean_resume_does_not_and_ignore_save_stops_pause_and_quit()
    {
        var backEnd = new MemoryBackEnd();
        using var suppression = new SaveSuppression();
        var manager = _f.NewManager(backEnd, suppression);
        manager.LoadAtStart();

        manager.SaveOnPause(true);
        Assert.Equal(1, backEnd.Saves);
        manager.SaveOnPause(false);
        Assert.Equal(1, backEnd.Saves);
        manager.SaveOnQuit();
        Assert.Equal(2, backEnd.Saves);

        suppression.IgnoreSave = true;
        manager.SaveOnPause(true);
        manager.SaveOnQuit();
        Assert.Equal(2, backEnd.Saves);
        manager.SaveToLocal();
        Assert.Equal(3, backEnd.Saves);
    }

    /// <summary>
    /// A write clears the dirty flag only when the back-end reports success, so the change is not
    /// lost: the second call writes it.
    /// </summary>
    [Fact]
    public void A_failed_write_keeps_the_table_dirty_so_the_next_frame_tries_again()
    {
        var (manager, backEnd) = DirtyOnAFailingDisk();

        manager.SaveIfDirty();
        Assert.True(manager.IsLocalDirty);
        backEnd.Fail = false;
        manager.SaveIfDirty();

        Assert.Equal(2, backEnd.Saves);
        Assert.False(manager.IsLocalDirty);
        Assert.Equal(true, backEnd.Stored!["AGREEMENT_ACCEPTED"]);
    }

    [Fact]
    public void A_write_that_keeps_failing_backs_off_and_a_success_ends_the_back_off()
    {
        var (manager, backEnd) = DirtyOnAFailingDisk();

        var framesWithWrite = new List<int>();
        for (var frame = 0; frame < 600; frame++)
        {
            var before = backEnd.Saves;
            manager.SaveIfDirty();
            // Frames are numbered from 0, and a frame counts only if SaveIfDirty really reached
            // the back-end.
            if (backEnd.Saves > before) framesWithWrite.Add(frame);
        }
        // The first retry comes at once, then the waits double: 0, 1, 3, 7, 15, ... frames.
        Assert.Equal(new[] { 0, 1, 3, 7, 15, 31, 63, 127, 255, 511 }, framesWithWrite);
        Assert.True(manager.IsLocalDirty);

        // Explicit saves (pause, quit, a level win) are never held back, and a success ends the back-off.
        backEnd.Fail = false;
        // The loop made 10 writes and the manager is now deep in a long wait. The pause ignores
        // that wait and makes write 11, which succeeds.
        manager.SaveOnPause(true);
        Assert.False(manager.IsLocalDirty);
        backEnd.Fail = true;
        manager.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 2);
        manager.SaveIfDirty();
        manager.SaveIfDirty();
        // Writes 12 and 13 are two failures in consecutive frames, the pattern of a fresh
        // back-off. Had the old wait survived the success, these calls would not both have
        // written.
        Assert.Equal(13, backEnd.Saves);
    }

    [Fact]
    public void The_wait_between_retries_stops_growing_at_its_cap()
    {
        var (manager, backEnd) = DirtyOnAFailingDisk();

        var last = -1;
        var gaps = new List<int>();
        // With doubling waits the cap is reached within about twice its length, so 12 times the
        // cap leaves room for several capped gaps.
        for (var frame = 0; frame < 12 * SaveManager.MAX_RETRY_WAIT_FRAMES; frame++)
        {
            var before = backEnd.Saves;
            manager.SaveIfDirty();
            if (backEnd.Saves == before) continue;
            // The first write has no predecessor, so it gives no gap; last is -1 until then.
            if (last >= 0) gaps.Add(frame - last);
            last = frame;
        }
        // A gap is one more than the wait: after a wait of 3 frames, the write comes in the 4th.
        // The last two gaps being equal shows that growth has stopped.
        Assert.Equal(SaveManager.MAX_RETRY_WAIT_FRAMES + 1, gaps.Max());
        Assert.Equal(SaveManager.MAX_RETRY_WAIT_FRAMES + 1, gaps[^1]);
        Assert.Equal(SaveManager.MAX_RETRY_WAIT_FRAMES + 1, gaps[^2]);
    }

    /// <summary>
    /// The refused second Register adds no second entry, so one Unregister empties the list and the
    /// next one finds a stranger.
    /// </summary>
    [Fact]
    public void Registering_twice_or_unregistering_a_stranger_is_logged_and_ignored()
    {
        var handler = new TestHandler(SaveKey.WORKER_SERVICE);
        _f.Manager.Register(handler);
        _f.Manager.Register(handler);
        _f.Manager.Unregister(handler);
        _f.Manager.Unregister(handler);

        Assert.Empty(_f.Manager.Handlers);
        Assert.Equal(new[] { "saveHandler already exist in SaveManager", "saveHandler not exist in SaveManager" }, _f.Capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_handler_registered_after_the_load_is_loaded_at_once()
    {
        _f.Manager.LoadAtStart();
        var late = new TestHandler(SaveKey.STORM_EVENT);
        _f.Manager.Register(late);
        // The handler gets the very table the manager saves, not a copy, so what it writes there
        // reaches the file.
        Assert.Same(_f.Manager.Table["STORM_EVENT"], late.Loaded);
    }

    [Fact]
    public void A_handler_that_throws_on_save_keeps_its_previous_data_and_the_file_is_still_written()
    {
        var good = new TestHandler(SaveKey.WORKER_SERVICE) { OnSave = t => t["workers"] = 4 };
        var broken = new TestHandler(SaveKey.CARRIAGES_STORAGE) { OnSave = t => t["slots"] = 99 };
        // The broken handler is registered first, so an exception that escaped would keep the good
        // one from being asked.
        _f.Manager.Register(broken);
        _f.Manager.Register(good);
        _f.Manager.LoadAtStart();
        broken.Loaded!["slots"] = 2;
        // This save sets slots from 2 to 99 and makes 99 the last good value, the one to return to
        // when the next save throws at 13.
        _f.Manager.SaveToLocal();
        broken.ThrowOnSave = true;
        broken.OnSave = t => t["slots"] = 13;     // half-done work before it throws

        _f.Manager.SetKeyValue(SaveKey.TOTAL_ADS_SHOWN, 1);
        good.OnSave = t => t["workers"] = 5;
        _f.Manager.SaveIfDirty();

        var file = _f.LoadFile();
        Assert.Equal(5L, ((SaveTable)file["WORKER_SERVICE"]!)["workers"]);
        Assert.Equal(99L, ((SaveTable)file["CARRIAGES_STORAGE"]!)["slots"]);
        Assert.Equal(1L, file["TOTAL_ADS_SHOWN"]);
        // Restored in place: the handler's own reference still points at the table that is saved.
        Assert.Same(_f.Manager.Table["CARRIAGES_STORAGE"], broken.Loaded);
        Assert.Equal(99, broken.Loaded!.GetKeyValue("slots", 0));
        Assert.Contains(_f.Capture.At(LogLevel.Error), l => l.StartsWith("[ SaveManager ] Save failed, key = CARRIAGES_STORAGE"));
        // A failing handler does not keep the table dirty; only the write itself decides that.
        Assert.False(_f.Manager.IsLocalDirty);
    }

    /// <summary>
    /// After a failed load the handler holds no valid state, so it must not be asked to save. Its
    /// OnSave would clear the sub-table, and n still being 1 in the file shows that it never ran.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_on_load_does_not_stop_the_others_and_its_stored_data_survives()
    {
        var workers = new TestHandler(SaveKey.WORKER_SERVICE) { OnSave = t => t["n"] = 1 };
        _f.Manager.Register(workers);
        _f.Manager.LoadAtStart();
        _f.Manager.SaveToLocal();

        var broken = new TestHandler(SaveKey.WORKER_SERVICE) { ThrowOnLoad = true, OnSave = t => t.Clear() };
        var other = new TestHandler(SaveKey.LEVEL_SYSTEM);
        var manager = _f.NewManager();
        manager.Register(broken);
        manager.Register(other);
        manager.LoadAtStart();
        manager.SaveToLocal();

        Assert.NotNull(other.Loaded);
        Assert.DoesNotContain("save WORKER_SERVICE", broken.Journal);
        Assert.Equal(1L, ((SaveTable)_f.LoadFile()["WORKER_SERVICE"]!)["n"]);
        Assert.Contains(_f.Capture.At(LogLevel.Error), l => l.StartsWith("[ SaveManager ] Load failed, key = WORKER_SERVICE"));
    }

    /// <summary>
    /// Each of the three scenes registers four new handlers under the same keys, saves once and
    /// disposes them. Any that stayed registered would be asked again by a later save.
    /// </summary>
    [Fact]
    public void Game_scene_handlers_that_leave_with_their_scene_are_never_asked_again()
    {
        _f.Manager.Register(new TestHandler(SaveKey.NONE));     // localization
        _f.Manager.Register(new TestHandler(SaveKey.NONE));     // sound
        _f.Manager.Register(new TestHandler(SaveKey.LEVEL_SYSTEM));
        _f.Manager.LoadAtStart();
        var sceneKeys = new[] { SaveKey.WORKER_SERVICE, SaveKey.CARRIAGES_STORAGE, SaveKey.PURCHASE_SERVICE, SaveKey.TIME_SPEED_SERVICE };
        var ended = new List<TestHandler>();

        for (var scene = 0; scene < 3; scene++)
        {
            var services = sceneKeys.Select(k => new TestHandler(k, owner: _f.Manager)).ToList();
            services.ForEach(_f.Manager.Register);
            _f.Manager.SaveToLocal();
            services.ForEach(s => s.Dispose());     // the scene's dispose hooks
            ended.AddRange(services);
        }
        // One more save after the last scene, so that handlers left over from that scene would be
        // caught too.
        _f.Manager.SaveToLocal();

        // The two NONE handlers both remain, so handlers are told apart by instance and not by
        // key.
        Assert.Equal(new[] { SaveKey.NONE, SaveKey.NONE, SaveKey.LEVEL_SYSTEM }, _f.Manager.Handlers.Select(h => h.Key));
        // Requires the save entry exactly once in each journal, whatever else the journal holds.
        Assert.All(ended, h => Assert.Single(h.Journal, "save " + h.Key));
    }

    /// <summary>
    /// The stored JSON carries no type tags, so the sub-table has to be converted before the
    /// handler can use it. The converted table must also replace the one in the manager's table;
    /// otherwise the handler's 5 would go into a detached copy and the save would still hold 4.
    /// </summary>
    [Fact]
    public void An_untagged_sub_table_is_converted_once_and_keeps_what_the_handler_writes()
    {
        var backEnd = new MemoryBackEnd
        {
            Stored = GameJson.Tagged.Deserialize<SaveTable>("{\"BUILD_VERSION\": \"0.1.0\", \"LEVEL_SYSTEM\": {\"level\": 4}}"),
        };
        var handler = new TestHandler(SaveKey.LEVEL_SYSTEM) { OnSave = t => t["level"] = 5 };
        var manager = _f.NewManager(backEnd);
        manager.Register(handler);
        manager.LoadAtStart();

        Assert.Equal(4L, handler.Loaded!["level"]);
        manager.SaveToLocal();
        Assert.Equal(5L, ((SaveTable)backEnd.Stored!["LEVEL_SYSTEM"]!)["level"]);
    }
}
