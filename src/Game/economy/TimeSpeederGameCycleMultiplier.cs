using Tessaryn;

namespace Logic;

/// <summary>
/// Doubles the time given to workers and production buildings while a time speeder runs, counting the part of a
/// catch-up during which the boost still ran twice. Complete, but the game does not register it: the workers read
/// the speeder themselves.
/// </summary>
public sealed class TimeSpeederGameCycleMultiplier : IGameCycleMultiplier
{
    private readonly TimeSpeederService _timeSpeederService;
    private readonly GameCycleService _gameCycleService;

    public TimeSpeederGameCycleMultiplier(TimeSpeederService timeSpeederService, GameCycleService gameCycleService)
    {
        _timeSpeederService = timeSpeederService;
        _gameCycleService = gameCycleService;
    }

    public bool CanApply(IGameCycle gameCycle) => gameCycle is WorkerItem or ProductionItem;

    public float MultiplyUpdateValue(float passedTime) => _timeSpeederService.RemainsTime > 0 ? passedTime * 2f : passedTime;

    public float MultiplyBackgroundValue(float passedTime)
    {
        var remains = _timeSpeederService.CalculateRemainsTime(_gameCycleService.LastSaveDateTime);
        var boosted = remains < 0 ? 0f : Math.Min(passedTime, remains);
        return passedTime + boosted;
    }
}
