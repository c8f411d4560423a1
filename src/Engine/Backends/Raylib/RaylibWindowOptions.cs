namespace Engine.Backends.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibWindowOptions
{
    /// <summary>Portrait, at roughly the phone layouts' aspect.</summary>
    public const int DEFAULT_WIDTH = 600;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;
    public string Title { get; init; } = "Vellomir";
    public int TargetFrameRate { get; init; } = 60;
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Multisampling; by default on except under a software renderer.</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;

    /// <summary>Opens the window hidden (runs that only want a screenshot).</summary>
    public bool Hidden { get; init; }

    /// <summary>The folder whose "Fonts" holds the bundled font files; the output's "Resources" when not set.</summary>
    public string? ResourceRoot { get; init; }
}
