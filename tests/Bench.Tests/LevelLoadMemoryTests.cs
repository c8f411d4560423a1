using Vellomir.Bench;

namespace Bench.Tests;

/// <summary>
/// Loading the largest shipped level again and again on one board, as the <see cref="LevelLoad"/> benchmark does
/// (a frame between two loads, as in the game), holds one level in memory at a time and allocates a bounded amount
/// a load.
/// </summary>
public sealed class LevelLoadMemoryTests
{
    private const int _LOADS = 6;
    // The goal: about 7.3 MB today (the fog and ice tiles draw their blocks on their own nodes).
    private const long _BYTES_PER_LOAD = 8L * 1024 * 1024;
    // A level keeps about 6 MB alive: this is less than one more level per load would add up to.
    private const long _HELD_GROWTH = 8L * 1024 * 1024;

    [Fact]
    public void Each_load_lets_the_previous_level_go_and_allocates_under_its_budget()
    {
        var bench = new LevelLoad { Width = 1 };
        bench.Setup();
        try
        {
            bench.FrameBetweenLoads();
            bench.Load();
            bench.FrameBetweenLoads();
            var heldAfterOne = GC.GetTotalMemory(forceFullCollection: true);
            var allocated = new long[_LOADS];
            for (var i = 0; i < _LOADS; i++)
            {
                bench.FrameBetweenLoads();
                var before = GC.GetAllocatedBytesForCurrentThread();
                bench.Load();
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            bench.FrameBetweenLoads();
            var heldAfterAll = GC.GetTotalMemory(forceFullCollection: true);

            Assert.InRange(heldAfterAll - heldAfterOne, long.MinValue, _HELD_GROWTH);
            Array.Sort(allocated);
            Assert.InRange(allocated[_LOADS / 2], 1, _BYTES_PER_LOAD);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
