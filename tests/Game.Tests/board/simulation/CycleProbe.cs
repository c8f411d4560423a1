using Tessaryn;

namespace Game.Tests.board.simulation;

/// <summary>A ticked object that writes every step into a shared log and adds up the time it was given.</summary>
internal sealed class CycleProbe : IGameCycle
{
    private readonly List<Step> _log;
    private readonly GameCycleService? _cycle;

    public CycleProbe(string name, GameCycleOrder order, List<Step> log, GameCycleService? cycle = null)
    {
        Name = name;
        OrderId = order;
        _log = log;
        _cycle = cycle;
    }

    public readonly record struct Step(string Name, float Time, bool Background);

    public string Name { get; }

    public GameCycleOrder OrderId { get; set; }

    /// <summary>All the time given so far, frames and catch-ups.</summary>
    public double Total { get; set; }

    public Action<float>? OnStep { get; set; }

    public IEnumerable<Step> Steps => _log.Where(s => s.Name == Name);

    public void UpdateGameCycle(float timePass)
    {
        _log.Add(new Step(Name, timePass, _cycle?.IsTimePassedInBackground ?? false));
        Total += timePass;
        OnStep?.Invoke(timePass);
    }

    public override string ToString() => Name;
}
