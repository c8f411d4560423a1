namespace Core.DebugTools;

/// <summary>
/// What <see cref="DebugMode"/> reads for one run: whether the run counts as a development build and the
/// advertising ids allowed the debug tools in a release build (a setting of the game's configuration file). The
/// project installer binds it from the game's options and settings, so it lasts exactly as long as the run's project.
/// </summary>
public sealed class DebugModeState : AmbientState<DebugModeState>
{
    private readonly string[] _allowedAdvertisingIds;

    /// <summary>The compiled build and no allow-list: what code sees while no project runs.</summary>
    public DebugModeState() : this(DebugMode.BuiltForDevelopment, null) { }

    public DebugModeState(bool developmentBuild, IReadOnlyList<string>? allowedAdvertisingIds)
    {
        IsDevelopmentBuild = developmentBuild;
        _allowedAdvertisingIds = allowedAdvertisingIds?.Where(g => !string.IsNullOrEmpty(g)).ToArray() ?? [];
    }

    public bool IsDevelopmentBuild { get; }

    // The empty id (no advertising id) never matches, whatever the list holds.
    public bool IsAllowed(string? gaid) =>
        !string.IsNullOrEmpty(gaid) && _allowedAdvertisingIds.Contains(gaid, StringComparer.Ordinal);
}
