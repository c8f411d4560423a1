using Core;

namespace Game.Tests.Support;

/// <summary>
/// A time source whose answer never comes: a composition under test gets a clock that is set up but keeps the
/// device's time, asks no network and logs nothing.
/// </summary>
internal sealed class SilentTimeSource : ServerTimeManager.IGetTime
{
    public static readonly IReadOnlyList<ServerTimeManager.IGetTime> Sources = [new SilentTimeSource()];

    public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) { }

    public override string ToString() => nameof(SilentTimeSource);
}
