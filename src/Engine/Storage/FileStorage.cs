/*
 * Passes file work to System.IO, PathContainment, RegularFile and AtomicFile, and fixes three root
 * folders at construction. The read, write, move and delete methods take a path as given and do
 * not check it against those roots, so a caller holding an outside name passes it through
 * ResolveInside first and uses only a non-null result. The WriteAtomic overloads share the same
 * _ops, while AppendAllText, Move and Copy go straight to the framework.
 */
namespace Engine.Storage;

/// <summary>The desktop file system. Atomic writes go through <see cref="AtomicFile"/> with the given file operations.</summary>
public sealed class FileStorage : IStorage
{
    public const string STREAMING_ASSETS_FOLDER = "Resources/StreamingAssets";

    private readonly IFileOps _ops;

    /// <param name="persistentDataPath">Created when missing.</param>
    /// <param name="baseDirectory">Where the executable's files are; defaults to the application's base folder.</param>
    /// <param name="workingPath">Defaults to the current folder at construction.</param>
    /// <param name="ops">Replaced in tests to make a write fail between the temporary file and the move.</param>
    public FileStorage(string persistentDataPath, string? baseDirectory = null, string? workingPath = null, IFileOps? ops = null)
    {
        // Made absolute here, so a later change of the current folder does not move a relative
        // path.
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        Directory.CreateDirectory(PersistentDataPath);
        StreamingAssetsPath = Path.GetFullPath(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, STREAMING_ASSETS_FOLDER));
        WorkingPath = Path.GetFullPath(workingPath ?? Environment.CurrentDirectory);
        _ops = ops ?? FileOps.Real;
    }

    public string PersistentDataPath { get; }
    public string StreamingAssetsPath { get; }
    public string WorkingPath { get; }

    public string? ResolveInside(string root, string relative) => PathContainment.ResolveInside(root, relative);

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public bool IsRegularFile(string path) => RegularFile.Is(path);

    public string? ReadAllText(string path, int maxBytes) => RegularFile.ReadText(path, maxBytes);

    public void WriteAtomic(string path, ReadOnlySpan<byte> data) => AtomicFile.Write(path, data, _ops);

    public void WriteAtomic(string path, string text) => AtomicFile.Write(path, text, _ops);

    public void WriteAtomic(string path, ReadOnlySpan<byte> data, string backupPath) => AtomicFile.WriteKeepingBackup(path, backupPath, data, _ops);

    public void AppendAllText(string path, string text) => File.AppendAllText(path, text);

    public void Move(string from, string to)
    {
        // A source that does not exist takes the File.Move branch and throws there; an existing
        // target makes either branch throw.
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }

    public void Copy(string from, string to) => File.Copy(from, to, overwrite: false);

    public void Delete(string path)
    {
        // File.Delete alone would throw when the parent folder is missing; the check turns that,
        // and a path naming a folder, into no action.
        if (File.Exists(path)) File.Delete(path);
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void DeleteEmptyDirectory(string path)
    {
        if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any()) Directory.Delete(path);
    }

    public IEnumerable<string> ListFiles(string folder, string pattern, bool recursive)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        // AttributesToSkip keeps its default, so hidden and system files are left out;
        // IgnoreInaccessible passes over folders that may not be read instead of throwing.
        var option = new EnumerationOptions
        {
            RecurseSubdirectories = recursive,
            MatchType = MatchType.Simple,
            IgnoreInaccessible = true,
        };
        var files = Directory.GetFiles(folder, pattern, option);
        // The file system promises no order. Ordinal compares by character code, so "B.json" comes
        // before "a.json".
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
