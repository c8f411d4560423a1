namespace Engine.Storage;

/// <summary>
/// Keeps paths built from outside text inside their folder. Everything that could point elsewhere on any of our
/// platforms is refused, not only on the one we run on: a Windows drive prefix or a backslash means nothing on
/// Linux, but the same data file is read on every desktop.
/// </summary>
public static class PathContainment
{
    public static string? ResolveInside(string root, string relative)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(relative)) return null;
        if (relative.Contains('\\') || relative.Contains(':') || relative.Contains('\0')) return null;
        if (relative.StartsWith('/') || Path.IsPathRooted(relative)) return null;
        try
        {
            var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
            var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? StringComparison.OrdinalIgnoreCase
                : StringComparison.Ordinal;
            if (string.Equals(Path.TrimEndingDirectorySeparator(full), fullRoot, comparison)) return fullRoot;
            return full.StartsWith(fullRoot + Path.DirectorySeparatorChar, comparison) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
