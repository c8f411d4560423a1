using Vellomir.Bench;

namespace Bench.Tests;

/// <summary>
/// A save of the largest shipped level in play, as the <see cref="SaveWrite"/> benchmark makes it, costs the main
/// thread little memory: the save text is built by hand into a reused buffer, and the cipher and the file are the
/// writer thread's.
/// </summary>
public sealed class SaveWriteAllocationTests
{
    private const long _MAIN_THREAD_BUDGET = 256 * 1024;

    [Fact]
    public void A_save_allocates_under_a_quarter_megabyte_on_the_main_thread()
    {
        var bench = new SaveWrite { Width = 1 };
        bench.Setup();
        try
        {
            Assert.InRange(bench.MainThreadBytesPerSave, 1, _MAIN_THREAD_BUDGET);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
