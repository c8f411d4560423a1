namespace Engine.Storage;

/// <summary>
/// The file system as the game sees it. Paths are full paths; anything built from outside input (file names from
/// the editor, downloaded content lists) goes through <see cref="ResolveInside"/> first.
/// </summary>
public interface IStorage
{
    /// <summary>The per-user folder for saves, settings, downloads and logs.</summary>
    string PersistentDataPath { get; }

    /// <summary>Read-only content shipped beside the executable ("Resources/StreamingAssets").</summary>
    string StreamingAssetsPath { get; }

    /// <summary>The folder the game was started from. Nothing of the game's is written there: saves, settings and the editor's levels and backups all lie under <see cref="PersistentDataPath"/>.</summary>
    string WorkingPath { get; }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>; null when it would leave root.</summary>
    string? ResolveInside(string root, string relative);

    /// <summary>Whether a file or a folder exists at the path.</summary>
    bool Exists(string path);

    bool FileExists(string path);

    bool DirectoryExists(string path);

    string ReadAllText(string path);
    byte[] ReadAllBytes(string path);

    /// <summary>
    /// A plain file of its own: not a folder, a link (wherever it points), a pipe, a socket or a device. Only such a
    /// file is safe to open from a folder anyone can put things in: a pipe blocks the reader, a link leads elsewhere.
    /// </summary>
    bool IsRegularFile(string path);

    /// <summary>The text of a file of at most <paramref name="maxBytes"/> bytes, or null when it holds more; never reads past the bound.</summary>
    string? ReadAllText(string path, int maxBytes);

    /// <summary>Replaces the file so a crash leaves the old content or the new, never a torn file.</summary>
    void WriteAtomic(string path, ReadOnlySpan<byte> data);

    void WriteAtomic(string path, string text);

    /// <summary>As <see cref="WriteAtomic(string, ReadOnlySpan{byte})"/>, and the replaced file becomes <paramref name="backupPath"/>.</summary>
    void WriteAtomic(string path, ReadOnlySpan<byte> data, string backupPath);

    /// <summary>Adds the text to the end of the file, making the file when it is not there.</summary>
    void AppendAllText(string path, string text);

    /// <summary>Moves a file or a folder to a name that must not exist yet.</summary>
    void Move(string from, string to);

    /// <summary>Copies a file to a name that must not exist yet.</summary>
    void Copy(string from, string to);

    /// <summary>Deletes a file; nothing happens when it is not there.</summary>
    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>Deletes a folder only when it is empty; a missing or non-empty folder is left alone.</summary>
    void DeleteEmptyDirectory(string path);

    /// <summary>Files matching <paramref name="pattern"/> ("*.json"), in ordinal order; none when the folder is missing.</summary>
    IEnumerable<string> ListFiles(string folder, string pattern, bool recursive);
}
