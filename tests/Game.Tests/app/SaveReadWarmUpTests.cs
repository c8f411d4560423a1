using Core;

namespace Game.Tests.app;

public sealed class SaveReadWarmUpTests
{
    [Fact]
    public void Every_kind_the_save_holds_is_read_and_written_empty()
    {
        // A kind that stopped reading empty (a new required constructor argument, a getter that throws on a fresh
        // record) would leave its reader to be built while the main thread waits, with nothing to show it.
        Assert.Equal(GameJson.Tagged.Registry.Tags.Count, SaveReadWarmUp.Run());
    }
}
