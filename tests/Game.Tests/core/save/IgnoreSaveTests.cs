/*
 * Runs the game twice on one folder to show that the static save switch acts on the running
 * project's own object and does not carry over into the next run. Writes are detected by setting
 * the file's time back a day and seeing whether it moves, so pending writes must finish before the
 * time is changed.
 */
using Core;
using Engine.Storage;
using Game.Tests.core.boot;

namespace Game.Tests.core.save;

/// <summary>The static name reaches the running project's switch, and the switch ends with its run.</summary>
public sealed class IgnoreSaveTests
{
    [Fact]
    public void The_static_switch_is_the_running_projects_and_a_new_run_starts_with_it_off()
    {
        using var folder = new TemporaryFolder();
        GameHost.StoreConsent(folder.Path);
        var file = Path.Combine(folder.Path, LocalSaveImplementation.FOLDER_NAME, LocalSaveImplementation.FILE_NAME);

        using (var game = GameHost.Start(folder.Path))
        {
            game.Step();
            SaveManager.IgnoreSave = true;
            Assert.True(game.Project.Resolve<SaveSuppression>().IgnoreSave);
            Assert.Same(game.Project.Resolve<SaveSuppression>(), game.Save.Suppression);

            // With the switch on neither the pause nor the quit writes the file.
            game.Save.WaitForWrites();
            var stamp = File.GetLastWriteTimeUtc(file).AddDays(-1);
            File.SetLastWriteTimeUtc(file, stamp);
            game.Headless.Pause();
            game.Headless.Resume();
            game.Headless.RequestQuit();
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
            // The game has quit but is not yet disposed, and the static name already reads false.
            Assert.False(SaveManager.IgnoreSave);
        }

        using var next = GameHost.Start(folder.Path);
        next.Step();
        Assert.False(SaveManager.IgnoreSave);
        Assert.False(next.Save.Suppression!.IgnoreSave);
        next.Save.WaitForWrites();
        var old = File.GetLastWriteTimeUtc(file).AddDays(-1);
        File.SetLastWriteTimeUtc(file, old);
        // This is the counter-check: with the switch off the same pause does write, so the
        // unchanged time in the first run was the switch's doing.
        next.Headless.Pause();
        Assert.NotEqual(old, File.GetLastWriteTimeUtc(file));
        next.Headless.Resume();
        next.Headless.RequestQuit();
    }
}
