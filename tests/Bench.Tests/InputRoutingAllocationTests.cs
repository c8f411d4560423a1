using Tessaryn;
using Vellomir.Bench;
using Vellomir.Tests.Shared;

namespace Bench.Tests;

/// <summary>
/// The board's input routing, as the <see cref="InputRouting"/> benchmarks build it on the largest shipped level and
/// on a board four times as wide, allocates nothing: a drag frame over the ice (where the worker looks for the
/// nearest free cell the train reaches and previews its digging side) and the pick of a press.
/// </summary>
public sealed class InputRoutingAllocationTests
{
    private const int _FRAMES = 200;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_drag_frame_over_the_ice_and_a_press_pick_allocate_nothing(int width)
    {
        var bench = new InputRouting { Width = width };
        bench.Setup();
        try
        {
            Assert.IsType<IceItem>(bench.Hovered);

            Assert.Equal(0, SteadyStateAllocation.BytesPerRound(bench.DragFrame, _FRAMES));
            Assert.Equal(0, SteadyStateAllocation.BytesPerRound(() => bench.TapPick(), _FRAMES));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
