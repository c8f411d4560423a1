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

    /// <summary>The path without its leading "/", as it is joined to a folder; null when it could leave that folder.</summary>
    internal string? RelativePath()
    {
        var relative = path.StartsWith('/') ? path[1..] : path;
        // "..", a drive colon, a backslash or a second leading slash could point outside the source's folder on
        // one of our platforms; such an entry is never written or deleted.
        if (relative.Length == 0 || relative.StartsWith('/') || relative.Contains('\\') || relative.Contains(':')) return null;
        foreach (var segment in relative.Split('/'))
        {
            if (segment == "..") return null;
        }
        return relative;
    }

    public override string ToString() => $"{version} - {path}";
}
