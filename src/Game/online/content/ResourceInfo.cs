using Newtonsoft.Json;

namespace Core;

/// <summary>One content file of a source, as the content map and the installed-files list name it.</summary>
public sealed class ResourceInfo
{
#pragma warning disable IDE1006 // the content servers' field names
    /// <summary>The file's version; a different version means a different file.</summary>
    public int version { get; set; }

    /// <summary>Carried and written back, never interpreted.</summary>
    public string date { get; set; } = string.Empty;

    /// <summary>The file's size in bytes; a download of any other length is not installed.</summary>
    public int size { get; set; }

    /// <summary>The path below the source's folder and its delivery location, beginning with "/".</summary>
    public string path { get; set; } = string.Empty;

    /// <summary>Download progress 0..1, kept in memory only.</summary>
    [JsonIgnore]
    public float progress { get; set; }
#pragma warning restore IDE1006

    /// <summary>The longest name of one file or folder, in UTF-8 bytes, that every desktop file system takes.</summary>
    public const int MAX_NAME_BYTES = 255;

    /// <summary>The longest entry path accepted; the source's folder still comes in front of it.</summary>
    public const int MAX_PATH_LENGTH = 1024;

    private const string _OUTSIDE_FOLDER = "outside the content folder";

    private static readonly char[] _forbiddenInNames = { '<', '>', '"', '|', '?', '*' };

    private static readonly HashSet<string> _deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The path without its leading "/", as it is joined to a folder; null when it cannot be a file there.</summary>
    internal string? RelativePath() => PathRefusal(out var relative) is null ? relative : null;

    /// <summary>
    /// Why this entry cannot be installed, or null when it can: a negative size, or a path that is not a file name
    /// below the source's folder on every desktop (see <see cref="PathRefusal"/>).
    /// </summary>
    internal string? Refusal() => size < 0 ? "with a negative size " + size.ToString(System.Globalization.CultureInfo.InvariantCulture) : PathRefusal(out _);

    /// <summary>
    /// Why the path cannot name a file below the source's folder, or null when it can. A file the system cannot create
    /// (a control character, an over-long name, a name Windows keeps for devices) would stop its request for good, and
    /// "..", a drive colon, a backslash or a second leading slash could point outside the folder on one of our
    /// platforms; such an entry is never written or deleted.
    /// </summary>
    private string? PathRefusal(out string relative)
    {
        relative = string.Empty;
        if (path is null) return "without a path";
        if (path.Length > MAX_PATH_LENGTH) return $"with a path longer than {MAX_PATH_LENGTH} characters";
        foreach (var c in path)
        {
            if (char.IsControl(c)) return "with a control character in its path";
        }
        var rest = path.StartsWith('/') ? path[1..] : path;
        if (rest.Length == 0 || rest.StartsWith('/') || rest.Contains('\\') || rest.Contains(':')) return _OUTSIDE_FOLDER;
        var segments = rest.Split('/');
        if (Array.IndexOf(segments, "..") >= 0) return _OUTSIDE_FOLDER;
        foreach (var segment in segments)
        {
            if (segment.Length == 0) continue;
            if (System.Text.Encoding.UTF8.GetByteCount(segment) > MAX_NAME_BYTES) return $"with a name longer than {MAX_NAME_BYTES} bytes";
            if (segment.IndexOfAny(_forbiddenInNames) >= 0) return "with a character no file name may hold";
            if (segment.EndsWith('.') || segment.EndsWith(' ')) return "with a name ending in a dot or a space";
            var stem = segment.Split('.')[0];
            if (_deviceNames.Contains(stem.TrimEnd())) return "with a name kept for a device";
        }
        relative = rest;
        return null;
    }

    public override string ToString() => $"{version} - {path}";
}
