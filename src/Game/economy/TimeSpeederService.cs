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

    public override SaveKey Key => SaveKey.TIME_SPEED_SERVICE;
}
