using System.Text;

namespace Core;

/// <summary>
/// The one background writer of the save files. The main thread hands over a save's text; the writer ciphers,
/// writes, flushes and replaces the file, one save after another in the order they were handed over. A text still
/// waiting when a newer one for the same file arrives is dropped, because every save is a full save that holds all
/// the older one did; the older one's listeners hear the newer one's result.
/// </summary>
/// <remarks>
/// The game's save files share <see cref="Shared"/>, so waiting for it before a read means the read sees every save
/// handed over before it, whichever store handed it over. Listeners run on the writer's thread: they only queue the
/// result for their owner's main thread.
/// </remarks>
public sealed class SaveFileWriter
{
    public static SaveFileWriter Shared { get; } = new();

    private readonly object _gate = new();
    private readonly List<Job> _pending = new();
    private readonly Stack<StringBuilder> _freeTexts = new();
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private bool _running;
    private long _queued;

    /// <summary>A text buffer to build a save into; it comes back to the writer with the save (or through <see cref="ReturnText"/>).</summary>
    public StringBuilder RentText()
    {
        lock (_gate) return _freeTexts.Count > 0 ? _freeTexts.Pop() : new StringBuilder();
    }

    /// <summary>Saves handed over since the start (frame statistics tell the frames that queued one).</summary>
    public long Queued => Interlocked.Read(ref _queued);

    /// <summary>Gives back a buffer whose save was never handed over.</summary>
    public void ReturnText(StringBuilder text)
    {
        text.Clear();
        lock (_gate) _freeTexts.Push(text);
    }

    /// <summary>
    /// Queues the save of <paramref name="file"/>. <paramref name="write"/> runs on the writer's thread and answers
    /// null when the file was written or the reason it was not; <paramref name="listener"/> then hears that answer.
    /// </summary>
    public void Enqueue(string file, StringBuilder text, Func<StringBuilder, string?> write, Action<string?> listener)
    {
        lock (_gate)
        {
            Interlocked.Increment(ref _queued);
            var waiting = -1;
            for (var i = 0; i < _pending.Count && waiting < 0; i++)
                if (_pending[i].File == file) waiting = i;
            if (waiting >= 0)
            {
                var older = _pending[waiting];
                _pending.RemoveAt(waiting);
                older.Text.Clear();
                _freeTexts.Push(older.Text);
                older.Listeners.Add(listener);
                _pending.Add(new Job(file, text, write, older.Listeners));
            }
            else
            {
                _pending.Add(new Job(file, text, write, new List<Action<string?>> { listener }));
            }
            if (_running) return;
            _running = true;
            _idle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Blocks until every save handed over so far has been written or has failed.</summary>
    public void WaitUntilIdle() => _idle.Wait();

    private void Drain()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _running = false;
                    _idle.Set();
                    return;
                }
                job = _pending[0];
                _pending.RemoveAt(0);
            }
            string? failure;
            try
            {
                failure = job.Write(job.Text);
            }
            catch (Exception ex)
            {
                // Nothing may end this thread early: a store waiting for the writer would wait for ever.
                failure = ex.Message;
            }
            foreach (var listener in job.Listeners)
            {
                try
                {
                    listener(failure);
                }
                catch (Exception)
                {
                    // A listener only queues the answer for its main thread; one that throws must not stop the
                    // writer, or every later save (and the quit that waits for them) would hang.
                }
            }
            ReturnText(job.Text);
        }
    }

    private sealed record Job(string File, StringBuilder Text, Func<StringBuilder, string?> Write, List<Action<string?>> Listeners);
}
