using Core;

namespace Logic;

/// <summary>
/// The time speeders: doubled simulation speed for a bought span of time.
/// </summary>
public sealed class TimeSpeederService : SceneSaveHandler
{
    public TimeSpeederService(SaveManager saveManager) : base(saveManager)
    {
    }

    /// <summary>Raised when a speeder starts.</summary>
    public event Action? OnActivate;

    /// <summary>Seconds of doubled speed left, against the server-or-local clock; 0 when none runs.</summary>
    public long RemainsTime => 0;

    /// <summary>Whether a speeder runs now.</summary>
    public bool IsActive => RemainsTime > 0;

    internal void RaiseActivate() => OnActivate?.Invoke();

    public override SaveKey Key => SaveKey.TIME_SPEED_SERVICE;
}
