/*
 * Exercises AtomicFile against real files in a throwaway folder that Dispose deletes after each
 * test. One test writes the same path three times and checks which contents end up in the file and
 * in its backup. The other passes in file operations that throw, and checks that both files still
 * hold what the last good writes left there.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Both operations throw, so the write fails at its final step whichever of the two it picks.
    /// </summary>
    private sealed class FailingOps : IFileOps
    {
        public void Move(string from, string to) => throw new IOException("disk gone");

        public void Replace(string from, string to, string backup) => throw new IOException("disk gone");
    }

    [Fact]
    public void Keeping_a_backup_leaves_the_replaced_file_beside_the_new_one()
    {
        var path = Path.Combine(_folder, "save.dat");
        var backup = path + ".bak";

        AtomicFile.WriteKeepingBackup(path, backup, "one"u8);
        // The first write has nothing to replace, so no backup may appear.
        Assert.False(File.Exists(backup));
        AtomicFile.WriteKeepingBackup(path, backup, "two"u8);
        AtomicFile.WriteKeepingBackup(path, backup, "three"u8);

        Assert.Equal("three", File.ReadAllText(path));
        // The backup is one generation deep: the third write pushes "two" over the "one" that the
        // second write had left there.
        Assert.Equal("two", File.ReadAllText(backup));
        Assert.False(File.Exists(path + AtomicFile.TEMP_SUFFIX));
    }

    [Fact]
    public void A_failure_before_the_move_leaves_the_previous_file_and_backup_intact()
    {
        var path = Path.Combine(_folder, "save.dat");
        var backup = path + ".bak";
        AtomicFile.WriteKeepingBackup(path, backup, "one"u8);
        AtomicFile.WriteKeepingBackup(path, backup, "two"u8);

        // The exception must reach the caller, both with a backup path and, on the next line,
        // without one.
        Assert.Throws<IOException>(() => AtomicFile.WriteKeepingBackup(path, backup, "three"u8, new FailingOps()));
        Assert.Throws<IOException>(() => AtomicFile.Write(path, "four"u8, new FailingOps()));

        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(backup));
    }
}
