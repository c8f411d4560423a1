/*
 * Tests the JSON key-value store by opening it repeatedly on one temporary folder, where a fresh
 * store stands for a restart of the program. Setters change values in memory and mark the store
 * dirty; Flush is what puts them into the settings file, which the tests inspect or damage
 * directly. Failures are expected to surface as a single warning in the shared silent logger, not
 * as exceptions.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly Logger _log = new(toConsole: false);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a new storage and a new store on the same folder, so nothing but the file
    /// carries values from one to the next.
    /// </summary>
    private JsonKeyValueStore Open(IFileOps? ops = null) => new(new FileStorage(_folder.Path, ops: ops), _log);

    private string SettingsFile => Path.Combine(_folder.Path, JsonKeyValueStore.FILE_NAME);

    [Fact]
    public void Values_survive_a_restart_on_the_same_folder()
    {
        var first = Open();
        first.SetInt("AGREEMENT", 1);
        first.SetFloat("VOLUME", 1f);
        first.SetFloat("ZOOM", 0.1f);
        // A string that looks like a date must come back character for character; a JSON reader
        // that turns such text into a date would break this.
        first.SetString("UNIQUE_DEVICE_ID", "2024-01-01T00:00:00");
        first.SetString("GONE", "x");
        first.DeleteKey("GONE");
        first.Flush();

        var second = Open();
        Assert.Equal(1, second.GetInt("AGREEMENT"));
        Assert.Equal(1f, second.GetFloat("VOLUME"));
        // The comparison is exact, so the written form of 0.1f must parse back to the same float.
        Assert.Equal(0.1f, second.GetFloat("ZOOM"));
        Assert.Equal("2024-01-01T00:00:00", second.GetString("UNIQUE_DEVICE_ID"));
        Assert.False(second.HasKey("GONE"));
        // Loading alone must not count as a change, or each start would rewrite the file.
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void Missing_keys_and_other_kinds_answer_the_default()
    {
        var store = Open();
        store.SetString("name", "text");
        store.SetInt("count", 3);
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("def", store.GetString("missing", "def"));
        // A string asked for as an int gives the default, here 0, and is not parsed or reported as
        // an error.
        Assert.Equal(0, store.GetInt("name"));
        Assert.Equal("", store.GetString("count"));
        Assert.Equal(3f, store.GetFloat("count")); // a whole number written by hand still reads as a fraction
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        var store = Open();
        // A store without changes creates no file at all on Flush.
        store.Flush();
        Assert.False(File.Exists(SettingsFile));
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.True(File.Exists(SettingsFile));
        store.SetInt("a", 1); // the same value is no change
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_write_that_fails_before_the_move_leaves_the_previous_file_loadable()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Flush();

        // This store loads level 1 through the normal path; its operations fail only once it tries
        // to put the new file in place.
        var failing = Open(new FailingMove());
        failing.SetInt("level", 2);
        using (var capture = _log.Capture())
        {
            failing.Flush();
            // The second failing Flush must stay quiet: one warning covers both, so a caller that
            // flushes again and again does not flood the log.
            failing.Flush();
            Assert.Single(capture.At(LogLevel.Warning));
        }
        // Staying dirty is what lets a later Flush try the write again.
        Assert.True(failing.IsDirty);

        Assert.Equal(1, Open().GetInt("level"));
    }

    /// <summary>
    /// The rows cover cut-off text, a valid document whose root is an array and not an object,
    /// binary rubbish, and two objects in a row. Strict parsing matters because a file that is only
    /// half understood would later be overwritten with whatever was understood.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    // Forms a lenient reader would take as a whole file: a trailing comma, single quotes, an octal number.
    [InlineData("{ \"a\": 1, }")]
    [InlineData("{ 'a': 1 }")]
    [InlineData("{ \"a\": 012 }")]
    [InlineData("{ \"a\": 1 } { \"a\": 2 }")]
    public void A_damaged_file_starts_empty_and_is_kept_aside_before_it_is_replaced(string damaged)
    {
        File.WriteAllText(SettingsFile, damaged);
        JsonKeyValueStore store;
        using (var capture = _log.Capture())
        {
            store = Open();
            Assert.Single(capture.At(LogLevel.Warning));
        }
        Assert.False(store.HasKey("a"));
        // The empty store is not dirty, so this Flush must not touch the damaged file. Only the
        // first real change replaces it, and the old bytes then move to the suffixed name.
        store.Flush();
        Assert.Equal(damaged, File.ReadAllText(SettingsFile));

        store.SetInt("a", 5);
        store.Flush();
        Assert.Equal(damaged, File.ReadAllText(SettingsFile + JsonKeyValueStore.DAMAGED_SUFFIX));
        Assert.Equal(5, Open().GetInt("a"));
    }

    [Fact]
    public void Values_of_unknown_kinds_are_skipped_one_by_one()
    {
        // 99999999999 is above the int maximum of 2147483647, so it is dropped, not wrapped or
        // clamped. Lists and booleans are not stored kinds, and none of the three may stop "ok"
        // from loading.
        File.WriteAllText(SettingsFile, "{ \"ok\": 4, \"list\": [1], \"huge\": 99999999999, \"flag\": true }");
        var store = Open();
        Assert.Equal(4, store.GetInt("ok"));
        Assert.False(store.HasKey("list"));
        Assert.False(store.HasKey("huge"));
        Assert.False(store.HasKey("flag"));
    }

    private sealed class FailingMove : IFileOps
    {
        /// <summary>
        /// Only Move is written here, so Replace falls to the interface's own default body.
        /// </summary>
        public void Move(string from, string to) => throw new IOException("disk full");
    }
}
