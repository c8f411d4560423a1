using BenchmarkDotNet.Attributes;
using Tessaryn;

namespace Vellomir.Bench.Simulation;

/// <summary>
/// The game cycle on the largest shipped level (Level_0003) with every kind of ticking object, as stand-ins built
/// from the level file (see <see cref="SyntheticLevel"/>): about 190 objects in all five tick groups. The real
/// board's items do not register with the game cycle yet (only the periodic spawner does, and it is the real one
/// here), so a real board would tick less than these stand-ins.
/// <see cref="GameCycleFrame"/> is one frame of play (budget: under 0.5 ms, no allocation in steady state);
/// <see cref="CatchUp30Days"/> is the pass after a load 30 days after the last save, including the reset of the
/// level to its loaded state (budget: under 50 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameCycleBench
{
    private const double _THIRTY_DAYS = 30 * 24 * 3600;

    private GameCycleService _frameCycle = null!;
    private GameCycleService _catchUpCycle = null!;
    private SyntheticLevel _catchUpLevel = null!;

    [GlobalSetup]
    public void Setup()
    {
        PeriodicSpawnItemsSystem.SpawnDelay = 60f;
        _frameCycle = new GameCycleService();
        var playing = new SyntheticLevel(_frameCycle, endless: true);
        // Past the first minutes of play: the start area has filled and every timer is running.
        for (var i = 0; i < 60 * 600; i++) _frameCycle.RunPass(1f / 60f);

        _catchUpCycle = new GameCycleService();
        _catchUpLevel = new SyntheticLevel(_catchUpCycle, endless: false);
        Console.WriteLine($"// GameCycleBench: {playing.Count} ticking objects");
    }

    [Benchmark]
    public void GameCycleFrame() => _frameCycle.RunPass(1f / 60f);

    [Benchmark]
    public void CatchUp30Days()
    {
        _catchUpLevel.Reset();
        _catchUpCycle.WorkInBackground(_THIRTY_DAYS);
        _catchUpCycle.RunPass(1f / 60f);
    }
}
