using System.Text;

namespace Core;

/// <summary>
/// The one background writer of the save files. The main thread hands over a save's text; the writer ciphers,
/// writes, flushes and replaces the file, one save after another in the order they were handed over. A text still
/// waiting when a newer one for the same file arrives is dropped, because every save is a full save that holds all
/// the older one did; the older one's listeners hear the newer one's result.
/// </summary>
/// <remarks>
/// The game's save files share <see cref="Shared"/>, as they share the file system: waiting for a file before a read
/// means the read sees every save of that file handed over before it, whichever store (an earlier run's, in the same
/// process) handed it over. A wait is for one file, so runs on other folders never wait for each other's saves, and
/// it is bounded, so a stalled disk cannot hang a pause or a quit. Listeners run on the writer's thread: they only
/// queue the result for their owner's main thread.
/// </remarks>
public sealed class SaveFileWriter
{
    public static SaveFileWriter Shared { get; } = new();

    private readonly object _gate = new();
    private readonly List<Job> _pending = new();
    private readonly Stack<StringBuilder> _freeTexts = new();
    // Saves handed over and not yet finished (waiting or being written), by file.
    private readonly Dictionary<string, int> _unfinished = new(StringComparer.Ordinal);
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
                _unfinished[file] = _unfinished.GetValueOrDefault(file) + 1;
            }
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>
    /// Blocks until every save of <paramref name="file"/> handed over so far has been written or has failed, or until
    /// <paramref name="timeout"/> has passed; answers false in the second case.
    /// </summary>
    public bool WaitUntilIdle(string file, TimeSpan timeout) => WaitWhile(() => _unfinished.ContainsKey(file), timeout);

    /// <summary>As <see cref="WaitUntilIdle(string, TimeSpan)"/>, for the saves of every file.</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => WaitWhile(() => _unfinished.Count > 0, timeout);

    private bool WaitWhile(Func<bool> busy, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (busy())
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }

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
            lock (_gate)
            {
                var left = _unfinished[job.File] - 1;
                if (left > 0) _unfinished[job.File] = left;
                else _unfinished.Remove(job.File);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private sealed record Job(string File, StringBuilder Text, Func<StringBuilder, string?> Write, List<Action<string?>> Listeners);
}
