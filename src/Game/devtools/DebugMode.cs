namespace Core.DebugTools;

/// <summary>
/// The one rule that decides whether debug tools are allowed: in a development build always; in a release build
/// only on a device whose advertising id is on the configured allow-list (a desktop has none, so never).
/// </summary>
public static class DebugMode
{
#if DEBUG
    public static bool IsDevelopmentBuild => true;
#else
    public static bool IsDevelopmentBuild => false;
#endif

    private static IReadOnlyList<string> _gaidsForDebugModeInRelease = Array.Empty<string>();

    /// <summary>Computed on every read, so an id that arrives later counts from then on.</summary>
    public static bool Enabled => IsDevelopmentBuild || IsAllowed(GaidProvider.Gaid);

    public static bool Disabled => !Enabled;

    /// <summary>The allow-list, a setting of the game's configuration file.</summary>
    public static void SetAllowList(IEnumerable<string>? gaids) =>
        _gaidsForDebugModeInRelease = gaids?.Where(g => !string.IsNullOrEmpty(g)).ToArray() ?? Array.Empty<string>();

    // The empty id (no advertising id) never matches, whatever the list holds.
    private static bool IsAllowed(string? gaid) =>
        !string.IsNullOrEmpty(gaid) && _gaidsForDebugModeInRelease.Contains(gaid, StringComparer.Ordinal);
}
