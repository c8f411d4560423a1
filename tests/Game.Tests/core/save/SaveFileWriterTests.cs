using System.Text;
using Core;

namespace Game.Tests.core.save;

public sealed class SaveFileWriterTests
{
    [Fact]
    public async Task A_listener_that_throws_does_not_stop_the_writer()
    {
        var writer = new SaveFileWriter();
        var written = new List<string>();
        string? Write(StringBuilder text)
        {
            lock (written) written.Add(text.ToString());
            return null;
        }

        writer.Enqueue("save.dat", writer.RentText().Append("first"), Write, _ => throw new InvalidOperationException("listener broke"));
        Assert.True(writer.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        string? secondAnswer = "not called";
        writer.Enqueue("other.dat", writer.RentText().Append("second"), Write, failure => secondAnswer = failure);

        // Unguarded, the throw would end the writer's pass with the writer still marked busy (or take the process down).
        await Task.Run(() => writer.WaitUntilIdle(TimeSpan.FromSeconds(10))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(new[] { "first", "second" }, written);
        Assert.Null(secondAnswer);
    }

    [Fact]
    public void A_wait_for_one_file_does_not_wait_for_a_save_of_another_and_gives_up_at_its_bound()
    {
        var writer = new SaveFileWriter();
        using var release = new ManualResetEventSlim(false);
        using var started = new ManualResetEventSlim(false);
        string? Stalled(StringBuilder text)
        {
            started.Set();
            release.Wait(TimeSpan.FromSeconds(30));
            return null;
        }

        writer.Enqueue("a/save.dat", writer.RentText().Append("a"), Stalled, _ => { });
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        try
        {
            // Another run's folder: nothing of it is on its way.
            Assert.True(writer.WaitUntilIdle("b/save.dat", TimeSpan.Zero));
            // The stalled file: the wait answers at its bound instead of hanging.
            Assert.False(writer.WaitUntilIdle("a/save.dat", TimeSpan.Zero));
            Assert.False(writer.WaitUntilIdle(TimeSpan.Zero));
        }
        finally
        {
            release.Set();
        }
        Assert.True(writer.WaitUntilIdle("a/save.dat", TimeSpan.FromSeconds(10)));
        Assert.True(writer.WaitUntilIdle(TimeSpan.Zero));
    }
}
