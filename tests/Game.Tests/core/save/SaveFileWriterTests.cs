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
    /// <summary>A writer whose first write waits for the test, so that later saves queue behind it.</summary>
    private sealed class HeldWriter : IDisposable
    {
        public readonly SaveFileWriter Writer = new();
        public readonly List<string> Written = new();
        public readonly ManualResetEventSlim Started = new(false);
        public readonly ManualResetEventSlim Release = new(false);

        public string? Write(StringBuilder text)
        {
            Started.Set();
            Release.Wait(TimeSpan.FromSeconds(30));
            lock (Written) Written.Add(text.ToString());
            return null;
        }

        public string? WriteAtOnce(StringBuilder text)
        {
            lock (Written) Written.Add(text.ToString());
            return null;
        }

        public void Dispose()
        {
            Release.Set();
            Writer.WaitUntilIdle(TimeSpan.FromSeconds(10));
            Started.Dispose();
            Release.Dispose();
        }
    }

    [Fact]
    public void A_waiting_save_replaced_by_a_newer_one_of_its_file_is_dropped_and_the_other_files_keep_their_turn()
    {
        using var held = new HeldWriter();
        var writer = held.Writer;
        var answers = new List<string>();
        Action<string?> Told(string who) => failure => { lock (answers) answers.Add(who + ":" + (failure ?? "ok")); };

        writer.Enqueue("a.dat", writer.RentText().Append("a1"), held.Write, Told("a1"));
        Assert.True(held.Started.Wait(TimeSpan.FromSeconds(10)));
        // Behind the write under way: a save of another file, then two of the first file, the second replacing the first.
        writer.Enqueue("b.dat", writer.RentText().Append("b1"), held.WriteAtOnce, Told("b1"));
        // One write at a time: the other file's save, quick as it is, waits for the one under way.
        Assert.False(writer.WaitUntilIdle("b.dat", TimeSpan.FromSeconds(1)));
        var dropped = writer.RentText().Append("a2");
        writer.Enqueue("a.dat", dropped, held.Write, Told("a2"));
        writer.Enqueue("a.dat", writer.RentText().Append("a3"), held.Write, Told("a3"));

        // The dropped text is back with the writer, empty, for the next save to build into.
        var next = writer.RentText();
        Assert.Same(dropped, next);
        Assert.Equal(0, next.Length);
        writer.ReturnText(next);
        Assert.Equal(4, writer.Queued);

        held.Release.Set();
        Assert.True(writer.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(new[] { "a1", "b1", "a3" }, held.Written);
        // The dropped save's caller hears the result of the save that holds its data.
        Assert.Equal(new[] { "a1:ok", "b1:ok", "a2:ok", "a3:ok" }, answers);
    }

    [Fact]
    public void A_write_that_throws_tells_its_listener_why_and_the_next_save_is_still_written()
    {
        var writer = new SaveFileWriter();
        var answers = new List<string?>();
        string? Throws(StringBuilder text) => throw new IOException("disk full");
        string? Fails(StringBuilder text) => "read-only folder";
        string? Writes(StringBuilder text) => null;

        writer.Enqueue("a.dat", writer.RentText().Append("a"), Throws, failure => { lock (answers) answers.Add(failure); });
        writer.Enqueue("b.dat", writer.RentText().Append("b"), Fails, failure => { lock (answers) answers.Add(failure); });
        writer.Enqueue("c.dat", writer.RentText().Append("c"), Writes, failure => { lock (answers) answers.Add(failure ?? "written"); });

        Assert.True(writer.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(new[] { "disk full", "read-only folder", "written" }, answers);
        Assert.True(writer.WaitUntilIdle("a.dat", TimeSpan.Zero));
    }

    [Fact]
    public void A_written_saves_text_comes_back_empty_and_a_buffer_given_back_is_lent_again()
    {
        var writer = new SaveFileWriter();
        var first = writer.RentText();
        var second = writer.RentText();
        Assert.NotSame(first, second);
        second.Append("never handed over");
        writer.ReturnText(second);
        Assert.Same(second, writer.RentText());
        Assert.Equal(0, second.Length);
        Assert.Equal(0, writer.Queued);

        writer.Enqueue("a.dat", first.Append("a"), _ => null, _ => { });
        Assert.True(writer.WaitUntilIdle("a.dat", TimeSpan.FromSeconds(10)));

        var again = writer.RentText();
        Assert.Same(first, again);
        Assert.Equal(0, again.Length);
        Assert.Equal(1, writer.Queued);
    }

    [Fact]
    public void A_wait_that_began_while_a_save_was_written_ends_when_the_save_does()
    {
        using var held = new HeldWriter();
        var writer = held.Writer;
        writer.Enqueue("a.dat", writer.RentText().Append("a1"), held.Write, _ => { });
        Assert.True(held.Started.Wait(TimeSpan.FromSeconds(10)));
        writer.Enqueue("a.dat", writer.RentText().Append("a2"), held.Write, _ => { });

        // The waiter sleeps on the writer's gate; the finished saves must wake it, long before its bound.
        var answer = false;
        var waiter = new Thread(() => answer = writer.WaitUntilIdle("a.dat", TimeSpan.FromSeconds(60))) { IsBackground = true };
        waiter.Start();
        Assert.True(SpinWait.SpinUntil(() => (waiter.ThreadState & ThreadState.WaitSleepJoin) != 0, TimeSpan.FromSeconds(10)));
        held.Release.Set();

        Assert.True(waiter.Join(TimeSpan.FromSeconds(30)));
        Assert.True(answer);
        Assert.Equal(new[] { "a1", "a2" }, held.Written);
        Assert.True(writer.WaitUntilIdle("a.dat", TimeSpan.Zero));
    }
}
