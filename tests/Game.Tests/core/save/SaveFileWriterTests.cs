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
        writer.WaitUntilIdle();
        string? secondAnswer = "not called";
        writer.Enqueue("other.dat", writer.RentText().Append("second"), Write, failure => secondAnswer = failure);

        // Unguarded, the throw would end the writer's pass with the writer still marked busy (or take the process down).
        await Task.Run(writer.WaitUntilIdle).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(new[] { "first", "second" }, written);
        Assert.Null(secondAnswer);
    }
}
