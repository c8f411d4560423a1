namespace Engine.Assets;

/// <summary>
/// Resource paths: "/"-separated, no extension, case-sensitive, always relative to the built-in resources.
/// Many are built from data strings (template names, tutorial window names), so anything that could reach outside
/// the resource folder on any platform is refused: a leading "/", "." or ".." segments, empty segments,
/// backslashes, and any ":" (drive letters and schemes such as "file:").
/// </summary>
public static class AssetPath
{
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        // Asked on every asset load (a level loads thousands): the segments are looked at in place.
        var rest = path.AsSpan();
        if (rest.IndexOfAny('\\', ':', '\0') >= 0) return false;
        while (true)
        {
            var slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            if (segment.Length == 0 || segment is "." or "..") return false;
            if (slash < 0) return true;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The last segment: what an asset is called ("Localization/EN" → "EN").</summary>
    public static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}
