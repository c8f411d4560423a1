/*
 * Checks the exception log that a game leaves in its folder after quitting. A small component
 * throws on demand during play, the game is asked to quit, and the file is then read back as text.
 * One test covers order, redaction and the exclusion of ordinary errors; the other covers a run in
 * which nothing was thrown.
 */
using Core;
using Core.DebugTools;
using Engine.Core;
using Engine.Storage;
using Game.Tests.core.boot;

namespace Game.Tests.devtools;

public sealed class DebugLogFileWriterTests
{
    /// <summary>Throws once, in its first frame, with a message that carries the device's id.</summary>
    private sealed class Thrower : NodeComponent
    {
        /// <summary>
        /// Set on the component after Add has returned, which is early enough because the throw
        /// waits for the next frame.
        /// </summary>
        public string Message { get; set; } = string.Empty;

        protected override void OnFrame()
        {
            // Must come before the throw, since nothing after it runs. Left enabled, the component
            // would throw again in later frames and add entries.
            Enabled = false;
            throw new InvalidOperationException(Message);
        }
    }

    [Fact]
    public void Exceptions_thrown_in_play_are_in_LOG_txt_after_quit_in_order_with_the_device_id_redacted_and_nothing_else()
    {
        using var folder = new TemporaryFolder();
        GameHost.StoreConsent(folder.Path);
        using var game = GameHost.Start(folder.Path, config: null);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        const string deviceId = "5f0c2e9a61d84b7c9e03a1f2d4b6c8e0";
        // The id and the name are stored before anything is thrown; these saved values are what
        // must appear as *** in the file.
        game.Save.SetKeyValue(SaveKey.UNIQUE_DEVICE_ID, deviceId);
        game.Save.SetKeyValue(SaveKey.PLAYER_SOCIAL_NAME, "Agnieszka Wrona");

        new Node(game.Host, "First").Add<Thrower>().Message = "first for " + deviceId + " by Agnieszka Wrona";
        game.Step();
        game.Headless.Log.Error("an error is not an exception");
        new Node(game.Host, "Second").Add<Thrower>().Message = "second";
        game.Step();
        game.Headless.RequestQuit();

        // One entry per exception; the stack trace keeps its own line breaks.
        var text = File.ReadAllText(Path.Combine(folder.Path, DebugLogFileWriter.FILE_NAME));
        Assert.EndsWith(" --- Exception\n", text, StringComparison.Ordinal);
        // The separator also ends the last entry, so the split leaves an empty tail, which the
        // option removes to give exactly two.
        var entries = text.Split(" --- Exception\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, entries.Length);
        Assert.StartsWith("InvalidOperationException: first for *** by *** --- ", entries[0], StringComparison.Ordinal);
        Assert.StartsWith("InvalidOperationException: second --- ", entries[1], StringComparison.Ordinal);
        // The messages do not contain the class name, so finding it shows that the stack trace was
        // written too.
        Assert.All(entries, e => Assert.Contains(nameof(Thrower), e, StringComparison.Ordinal));
        Assert.DoesNotContain(deviceId, text, StringComparison.Ordinal);
        Assert.DoesNotContain("Agnieszka", text, StringComparison.Ordinal);
        Assert.DoesNotContain("an error is not an exception", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_without_exceptions_leaves_an_empty_log_file()
    {
        using var folder = new TemporaryFolder();
        GameHost.StoreConsent(folder.Path);
        using var game = GameHost.Start(folder.Path, config: null);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RequestQuit();

        // Reading throws if the file is missing, so this also proves that it is created without
        // any exception.
        Assert.Equal(string.Empty, File.ReadAllText(Path.Combine(folder.Path, DebugLogFileWriter.FILE_NAME)));
    }
}
