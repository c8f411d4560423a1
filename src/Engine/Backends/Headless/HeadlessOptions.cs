using Engine.Assets;
using Engine.Core;

namespace Engine.Backends.Headless;

/// <summary>How a test host is set up.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The clock step of each frame, in seconds.</summary>
    public double Step { get; init; } = 1.0 / 60.0;

    public int Seed { get; init; } = 12345;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The wall-clock start (UTC).</summary>
    public DateTimeOffset StartUtc { get; init; } = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public bool LogToConsole { get; init; }

    public bool PauseWhenUnfocused { get; init; }

    public ProjectDefinition? Project { get; init; }

    /// <summary>Scenes registered before the host starts.</summary>
    public IReadOnlyDictionary<string, SceneDefinition>? Scenes { get; init; }

    /// <summary>Loaded in the first frame.</summary>
    public string? FirstScene { get; init; }

    /// <summary>Templates, settings and texts the test registers; the game's resource files are found as well.</summary>
    public AssetRegistry? Registry { get; init; }

    /// <summary>The folder of resource files; the test output's "Resources" when not set.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>Model files read ahead on other cores, as the desktop game reads them; none reads each on first load.</summary>
    public Engine.Rendering.ModelReadAhead? Models { get; init; }

    /// <summary>The scopes' reflection read ahead, as the desktop game reads it; none lets each scope read its classes.</summary>
    public Engine.Composition.InjectionReadAhead? Injection { get; init; }

    /// <summary>
    /// The persistent-data folder. When not set, the host makes a temporary one that is deleted with it; a test
    /// that restarts the game on the same folder passes the folder of the first host.
    /// </summary>
    public string? DataFolder { get; init; }
}
