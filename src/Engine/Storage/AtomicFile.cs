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
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + TEMP_SUFFIX;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        ops.Move(temp, path);
    }

    public static void Write(string path, string text, IFileOps? ops = null) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), ops);
}

/// <summary>The one file operation that tests replace to simulate a failure between writing and moving.</summary>
public interface IFileOps
{
    void Move(string from, string to);
}

public sealed class FileOps : IFileOps
{
    public static readonly IFileOps Real = new FileOps();

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
}
