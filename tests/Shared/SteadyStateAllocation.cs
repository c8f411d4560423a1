namespace Vellomir.Tests.Shared;

/// <summary>
/// Measures what a steady-state loop allocates on the calling thread. The runtime itself may allocate once in a
/// while on the thread that runs the code (a method tiering up, a lazily built type handle), which has nothing to do
/// with the code under test; so the loop is measured in several rounds and the quietest round counts. Real
/// per-step garbage shows in every round.
/// </summary>
internal static class SteadyStateAllocation
{
    public static long BytesPerRound(Action step, int stepsPerRound, int rounds = 5)
    {
        var quietest = long.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < stepsPerRound; i++) step();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            if (quietest == 0) break;
        }
        return quietest;
    }
}
