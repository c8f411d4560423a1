namespace Core.DebugTools;

/// <summary>
/// The one rule that decides whether debug tools are allowed: in a development build always; in a release build
/// only on a device whose advertising id is on the configured allow-list (a desktop has none, so never). What the
/// rule reads lives in the run's <see cref="DebugModeState"/>, which the project installer binds.
/// </summary>
public static class DebugMode
{
    /// <summary>Whether this assembly was compiled as a development build (the Debug configuration).</summary>
#if DEBUG
    public static bool BuiltForDevelopment => true;
#else
    public static bool BuiltForDevelopment => false;
#endif

    /// <summary>
    /// Whether this run is a development build: the compiled one, unless the run's project was told otherwise
    /// (tests play a release build's rules in either configuration).
    /// </summary>
    public static bool IsDevelopmentBuild => Ambient<DebugModeState>.Current.IsDevelopmentBuild;

    /// <summary>Computed on every read, so an id that arrives later counts from then on.</summary>
    public static bool Enabled => IsDevelopmentBuild || Ambient<DebugModeState>.Current.IsAllowed(GaidProvider.Gaid);

    public static bool Disabled => !Enabled;
}
