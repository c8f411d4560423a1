/*
 * Tests FileStorage, and the path rules beside it, on a real temporary folder created for each
 * test and removed by Dispose. The path tests check which relative paths may resolve under a root
 * and where the data and asset folders lie. The others write, move, copy, list, delete and read
 * files, then look at the disk or read back through the storage. Several tests are one sequence in
 * which later asserts depend on files left by earlier steps.
 */
using System.Runtime.InteropServices;
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class FileStorageTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row runs on every platform, so drive letters and backslashes must be refused even where
    /// they are legal in a file name. Climbing is judged by where the path ends: "a/../b.json"
    /// comes back to the root and is accepted, while "a/../../x" ends one level above it and is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("a/b.json", true)]
    [InlineData("level.json", true)]
    [InlineData("a/../b.json", true)]
    [InlineData("../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a/../../x", false)]
    [InlineData("C:\\x", false)]
    [InlineData("C:x", false)]
    [InlineData("a\\..\\..\\x", false)]
    [InlineData("", false)]
    public void ResolveInside_keeps_paths_under_the_root(string relative, bool accepted)
    {
        var storage = new FileStorage(_folder.Path);
        var root = Path.Combine(_folder.Path, "LevelBackups");
        var resolved = storage.ResolveInside(root, relative);
        if (!accepted)
        {
            // Refusal is a null result, not an exception, so callers have to check for it.
            Assert.Null(resolved);
            return;
        }
        Assert.NotNull(resolved);
        // The separator is part of the expected prefix; without it a sibling such as
        // "LevelBackupsOther" would pass this assert too.
        Assert.StartsWith(root + Path.DirectorySeparatorChar, resolved);
    }

    [Fact]
    public void A_sibling_folder_sharing_the_root_prefix_is_outside()
    {
        // "../ContentEvil/x" resolves to a path that still begins with the text of the root,
        // "Content". A plain prefix comparison would accept it, so the check has to respect the
        // folder boundary.
        var root = Path.Combine(_folder.Path, "Content");
        Assert.Null(PathContainment.ResolveInside(root, "../ContentEvil/x"));
    }

    [Fact]
    public void Folders_of_the_desktop()
    {
        var storage = new FileStorage(Path.Combine(_folder.Path, "data"), baseDirectory: _folder.Path, workingPath: _folder.Path);
        // The test never creates "data" itself, so finding it shows that the storage did.
        Assert.True(Directory.Exists(storage.PersistentDataPath));
        Assert.Equal(Path.Combine(_folder.Path, "Resources", "StreamingAssets"), storage.StreamingAssetsPath);
        // GetFullPath on the expected side adds the current drive on Windows, where "/custom/dir"
        // alone is not a full path.
        Assert.Equal(Path.GetFullPath("/custom/dir"), PersistentDataFolder.Resolve("/custom/dir"));
        // With no override only the last folder name is checked, because the part before it
        // depends on the platform and the user.
        Assert.EndsWith(Path.DirectorySeparatorChar + "Vellomir", PersistentDataFolder.Resolve(null));
    }

    [Fact]
    public void Files_and_folders_move_aside_and_copy_without_overwriting_and_a_write_can_keep_a_backup()
    {
        var storage = new FileStorage(_folder.Path);
        var file = Path.Combine(_folder.Path, "save.dat");
        var backup = file + ".bak";
        storage.WriteAtomic(file, Encoding.UTF8.GetBytes("one"), backup);
        // The second write replaces "one", which moves to the backup path given as the third
        // argument.
        storage.WriteAtomic(file, Encoding.UTF8.GetBytes("two"), backup);
        Assert.Equal("two", storage.ReadAllText(file));
        Assert.Equal("one", storage.ReadAllText(backup));

        var folder = Path.Combine(_folder.Path, "save.dat.tmp");
        Directory.CreateDirectory(folder);
        // The file inside makes the folder non-empty, so the move below has to carry the contents
        // along and not just the name.
        File.WriteAllText(Path.Combine(folder, "inside"), "x");
        Assert.True(storage.DirectoryExists(folder));
        // FileExists answers for files only; a folder of that name does not count, although Exists
        // would report it.
        Assert.False(storage.FileExists(folder));
        storage.Move(folder, folder + ".aside");
        Assert.False(storage.Exists(folder));
        Assert.Equal("x", storage.ReadAllText(Path.Combine(folder + ".aside", "inside")));

        storage.Copy(file, file + ".copy");
        Assert.Equal("two", storage.ReadAllText(file + ".copy"));
        // Both destinations already exist. Copy and Move must throw instead of overwriting, and
        // the last assert shows that the refused move left the target as it was.
        Assert.Throws<IOException>(() => storage.Copy(backup, file + ".copy"));
        Assert.Throws<IOException>(() => storage.Move(backup, file));
        Assert.Equal("two", storage.ReadAllText(file));
    }

    [Fact]
    public void Write_list_and_delete()
    {
        var storage = new FileStorage(_folder.Path);
        var folder = Path.Combine(_folder.Path, "LevelBackups");
        // Neither "LevelBackups" nor "sub" exists yet, so WriteAtomic has to create missing parent
        // folders.
        storage.WriteAtomic(Path.Combine(folder, "b.json"), "{}");
        storage.WriteAtomic(Path.Combine(folder, "sub", "a.json"), Encoding.UTF8.GetBytes("[]"));
        storage.WriteAtomic(Path.Combine(folder, "notes.txt"), "x");

        Assert.Equal(new[] { Path.Combine(folder, "b.json") }, storage.ListFiles(folder, "*.json", recursive: false));
        // The recursive count is b.json and sub/a.json; notes.txt fails the pattern.
        Assert.Equal(2, storage.ListFiles(folder, "*.json", recursive: true).Count());
        // A missing folder lists as empty and does not throw.
        Assert.Empty(storage.ListFiles(Path.Combine(folder, "missing"), "*.json", true));
        Assert.Equal("[]", storage.ReadAllText(Path.Combine(folder, "sub", "a.json")));
        Assert.False(File.Exists(Path.Combine(folder, "b.json" + AtomicFile.TEMP_SUFFIX)));

        // The folder still holds files, so this call must leave it alone without throwing.
        storage.DeleteEmptyDirectory(folder);
        Assert.True(storage.Exists(folder));
        storage.Delete(Path.Combine(folder, "sub", "a.json"));
        // Deleting a file that is already gone is a silent no-op.
        storage.Delete(Path.Combine(folder, "sub", "a.json"));
        // With a.json gone "sub" is empty, and now the same call does remove it.
        storage.DeleteEmptyDirectory(Path.Combine(folder, "sub"));
        Assert.False(storage.Exists(Path.Combine(folder, "sub")));
    }

    /// <summary>
    /// The runtime looks up libc on the first call, not at load time, so this declaration does no
    /// harm on other systems as long as the call stays behind the Linux check.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void Only_a_plain_file_is_regular_not_a_folder_a_link_or_a_pipe()
    {
        var storage = new FileStorage(_folder.Path);
        var plain = Path.Combine(_folder.Path, "plain.json");
        File.WriteAllText(plain, "{}");
        var empty = Path.Combine(_folder.Path, "empty.json");
        File.WriteAllText(empty, "");
        var folder = Path.Combine(_folder.Path, "folder.json");
        Directory.CreateDirectory(folder);
        var link = Path.Combine(_folder.Path, "link.json");
        // The link points at a regular file, so a check that followed links would wrongly answer
        // true.
        File.CreateSymbolicLink(link, plain);

        Assert.True(storage.IsRegularFile(plain));
        Assert.False(storage.IsRegularFile(folder));
        Assert.False(storage.IsRegularFile(link));
        Assert.False(storage.IsRegularFile(Path.Combine(_folder.Path, "missing.json")));
        // Elsewhere the test ends here and passes without checking the empty file or the pipe.
        if (!OperatingSystem.IsLinux()) return;
        // On Linux the file's type is asked for: an empty plain file is one, a pipe of no length is not.
        Assert.True(storage.IsRegularFile(empty));
        var pipe = Path.Combine(_folder.Path, "pipe.json");
        // C# has no octal literals, so the mode is parsed from base 8: "644" gives 420, read and
        // write for the owner and read for the rest. A return of 0 means the pipe was made.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("644", 8)));
        Assert.False(storage.IsRegularFile(pipe));
    }

    /// <summary>
    /// The bound is inclusive: 10 characters under a bound of 10 are read, 11 give null and not a
    /// cut text. An empty file under a bound of 0 gives "", which is different from null.
    /// </summary>
    [Theory]
    [InlineData(9, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 0, true)]
    public void A_bounded_read_gives_the_text_up_to_the_bound_and_nothing_past_it(int length, int bound, bool read)
    {
        var storage = new FileStorage(_folder.Path);
        var file = Path.Combine(_folder.Path, "level.json");
        var text = new string('x', length);
        // WriteAllText writes UTF-8 without a mark, and "x" takes one byte, so length is also the
        // file's size in bytes.
        File.WriteAllText(file, text);

        Assert.Equal(read ? text : null, storage.ReadAllText(file, bound));
    }

    [Fact]
    public void A_bounded_read_knows_the_text_s_encoding_by_its_mark()
    {
        var storage = new FileStorage(_folder.Path);
        var file = Path.Combine(_folder.Path, "level.json");
        // On disk this is 7 bytes: a 3-byte mark, 2 for "Ö" and 2 for the braces. The mark must
        // not come back as a leading character of the text.
        File.WriteAllText(file, "Ö{}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("Ö{}", storage.ReadAllText(file, 100));
    }
}
