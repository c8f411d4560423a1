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
}
