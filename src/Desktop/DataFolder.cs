using Engine.Storage;

namespace Vellomir.Desktop;

/// <summary>
/// Makes sure the persistent-data folder exists before anything opens: a <c>--data-dir</c> that names a file, or a
/// folder that cannot be created, is a bad command line and is reported as one instead of failing deep in the start.
/// </summary>
public static class DataFolder
{
    public static bool TryPrepare(string? dataDir, out string folder, out string error)
    {
        folder = string.Empty;
        error = string.Empty;
        var named = dataDir is null ? "the data folder" : "--data-dir " + dataDir;
        try
        {
            folder = PersistentDataFolder.Resolve(dataDir);
            if (File.Exists(folder))
            {
                error = $"{named}: {folder} is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{named}: the folder cannot be created: {e.Message}";
            return false;
        }
    }
}
