namespace Engine.Backends.Raylib;

/// <summary>
/// Whether a window can be opened at all. The library's window creation takes the whole process down without a
/// display, so the executable asks first and stops with a clear message instead.
/// </summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE = "No display: run on a desktop session or under xvfb-run";

    /// <summary>The reason no window can open, or null. Only Linux is checked: other systems always have a desktop.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return null;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        return string.IsNullOrWhiteSpace(x11) && string.IsNullOrWhiteSpace(wayland) ? NO_DISPLAY_MESSAGE : null;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
