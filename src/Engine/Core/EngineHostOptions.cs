using Engine.App;
using Engine.Assets;
using Engine.Audio;
using Engine.Composition;
using Engine.Dialogs;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.Randomness;
using Engine.Time;

namespace Engine.Core;

/// <summary>What a host is built from; the backends fill it (desktop: stopwatch and system clock).</summary>
public sealed class EngineHostOptions
{
    public required IBackend Backend { get; init; }

    public IClockSource? ClockSource { get; init; }

    /// <summary>The wall clock; the system clock when not set.</summary>
    public TimeProvider? TimeProvider { get; init; }

    public IRandom? Random { get; init; }

    public Logger? Log { get; init; }

    /// <summary>Pause on focus loss as well as on minimise (off: a desktop player often works beside the game).</summary>
    public bool PauseWhenUnfocused { get; init; }

    /// <summary>The frame rate whose frame time the first frame after a resume gets.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Where each frame's input snapshot comes from (the backend or a script); none gives idle input.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>The code registry of templates, settings and texts; a new empty one when not set.</summary>
    public AssetRegistry? Registry { get; init; }

    /// <summary>The folder of the built-in resource files; the output folder's "Resources" when not set.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>Model files already being read on other cores; without it each model is read when first loaded.</summary>
    public ModelReadAhead? Models { get; init; }

    /// <summary>The scopes' reflection already being read on other cores; without it each scope reads its classes itself.</summary>
    public InjectionReadAhead? Injection { get; init; }

    /// <summary>The persistent-data folder and its files; none means the game has no disk (only some tests).</summary>
    public IStorage? Storage { get; init; }

    /// <summary>Stored key-value settings; an in-memory store when not set.</summary>
    public IKeyValueStore? Settings { get; init; }

    public IApp? App { get; init; }

    public IScreen? Screen { get; init; }

    /// <summary>Screen-space drawing for the UI; a recording renderer when not set.</summary>
    public IRenderer2D? Renderer2D { get; init; }

    public ITextureFactory? Textures { get; init; }

    /// <summary>The sound output; null audio (silent, timing kept) when not set or when no device could be opened.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>World drawing for the cameras; a recording renderer when not set.</summary>
    public IRenderer3D? Renderer3D { get; init; }
}
