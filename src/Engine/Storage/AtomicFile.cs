namespace Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old content or the new one, never a torn file:
/// the data goes to "name.tmp" beside it, is flushed to the disk, and is then moved over the target.
/// </summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> data, IFileOps? ops = null)
    {
        ops ??= FileOps.Real;
        var temp = WriteTemp(path, data);
        ops.Move(temp, path);
    }

    public static void Write(string path, string text, IFileOps? ops = null) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), ops);

    /// <summary>
    /// As <see cref="Write(string, ReadOnlySpan{byte}, IFileOps?)"/>, and the file being replaced becomes
    /// <paramref name="backupPath"/> (an earlier backup is dropped). The target exists at every moment once it has
    /// existed: the backup is linked or copied before the new file is renamed over the target.
    /// </summary>
    public static void WriteKeepingBackup(string path, string backupPath, ReadOnlySpan<byte> data, IFileOps? ops = null)
    {
        ops ??= FileOps.Real;
        var temp = WriteTemp(path, data);
        if (File.Exists(path)) ops.Replace(temp, path, backupPath);
        else ops.Move(temp, path);
    }

    private static string WriteTemp(string path, ReadOnlySpan<byte> data)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + TEMP_SUFFIX;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        return temp;
    }
}

/// <summary>The file operations that tests replace to simulate a failure between writing and moving.</summary>
public interface IFileOps
{
    void Move(string from, string to);

    /// <summary>Moves <paramref name="from"/> over <paramref name="to"/>, keeping the replaced file as <paramref name="backup"/>.</summary>
    void Replace(string from, string to, string backup) => File.Replace(from, to, backup, ignoreMetadataErrors: true);
}

public sealed class FileOps : IFileOps
{
    public static readonly IFileOps Real = new FileOps();

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Replace(string from, string to, string backup) => File.Replace(from, to, backup, ignoreMetadataErrors: true);
}
