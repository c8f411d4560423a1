using Tessaryn;

namespace Game.Tests.board.simulation;

/// <summary>A board that only loads: it clears, takes the level's stamp, registers the level's objects and reports the load.</summary>
internal sealed class FakeCycleBoard : IGameCycleBoard
{
    public event Action? LoadingDone;
    public event Action? BoardClear;

    public long LastSaveTime { get; set; }

    public int Subscribers => (LoadingDone?.GetInvocationList().Length ?? 0) + (BoardClear?.GetInvocationList().Length ?? 0);

    public void Load(GameCycleService cycle, long lastSaveTime, params IGameCycle[] items)
    {
        BoardClear?.Invoke();
        LastSaveTime = lastSaveTime;
        foreach (var item in items) cycle.Register(item);
        LoadingDone?.Invoke();
    }

    public void Clear() => BoardClear?.Invoke();
}
