using Core;
using Engine.Composition;

namespace Logic;

/// <summary>
/// The time speeders: doubled simulation speed for a bought span of time.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
/// <remarks>An outline: the speeder's span, its clock and its saving come with the economy.</remarks>
public sealed class TimeSpeederService : ISaveHandler, IInitializeHook, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    public TimeSpeederService(SaveManager saveManager) => _saveManager = saveManager;

    public SaveKey Key => SaveKey.TIME_SPEED_SERVICE;

    /// <summary>Raised when a speeder starts.</summary>
    public event Action? OnActivate;

    /// <summary>Whole seconds of doubled speed left; 0 when none runs.</summary>
    public long RemainsTime => 0;

    public void Initialize()
    {
        _saveManager.Register(this);
        _registered = true;
    }

    public void Dispose()
    {
        if (!_registered) return;
        _registered = false;
        _saveManager.Unregister(this);
    }

    // Until the speeder's span come with their subsystem, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }

    internal void RaiseActivate() => OnActivate?.Invoke();
}
