using Engine.Logging;

namespace Engine.Rendering;

/// <summary>
/// Reads the model files of the resource folder on worker threads from the start of the process, so the first level
/// build finds its models parsed instead of reading each one on the main thread as an item first asks for it (on the
/// largest level that reading was about a third of the level build). Whoever asks first for a file reads it: a worker,
/// or the main thread when it gets there before the workers do, and then it waits for no one. A file is read at most
/// once; what its read logged is written to the host's log when the model is taken, so the lines come where they came
/// when the models were read on first use.
/// </summary>
public sealed class ModelReadAhead
{
    public const string EXTENSION = ".glb";

    // The folder is listed on a worker too: on a cold disk its listing alone held the main thread for some 5 to 30 ms
    // before the window could start opening.
    private readonly Task<Dictionary<string, Lazy<ReadResult>>> _listing;
    private readonly object _gate = new();

    private ModelReadAhead(Task<Dictionary<string, Lazy<ReadResult>>> listing) => _listing = listing;

    /// <summary>How many files are read ahead and not yet taken (once the folder is listed).</summary>
    public int Pending
    {
        get
        {
            var reads = _listing.GetAwaiter().GetResult();
            lock (_gate) return reads.Count;
        }
    }

    /// <summary>
    /// Starts listing every model file under <paramref name="resourceRoot"/> on a worker, then <paramref name="workers"/>
    /// threads reading them; a missing folder, or one that cannot be listed, reads nothing (each model is then read
    /// when first loaded, and reports its own faults).
    /// </summary>
    public static ModelReadAhead Start(string resourceRoot, int workers)
    {
        var root = Path.GetFullPath(resourceRoot);
        return new ModelReadAhead(Task.Run(() => ListAndRead(root, workers)));
    }

    private static Dictionary<string, Lazy<ReadResult>> ListAndRead(string root, int workers)
    {
        var reads = new Dictionary<string, Lazy<ReadResult>>(StringComparer.Ordinal);
        var order = new List<Lazy<ReadResult>>();
        string[] files;
        try
        {
            files = Directory.Exists(root) ? Directory.GetFiles(root, "*" + EXTENSION, SearchOption.AllDirectories) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files = [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var path = Path.GetRelativePath(root, file)[..^EXTENSION.Length].Replace(Path.DirectorySeparatorChar, '/');
            var full = file;
            var read = new Lazy<ReadResult>(() => Read(full, path), LazyThreadSafetyMode.ExecutionAndPublication);
            reads.Add(full, read);
            order.Add(read);
        }
        var next = -1;
        for (var w = 0; w < Math.Min(workers, order.Count); w++)
        {
            _ = Task.Run(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < order.Count; i = Interlocked.Increment(ref next))
                    _ = order[i].Value;
            });
        }
        return reads;
    }

    /// <summary>
    /// The model of <paramref name="file"/> (a full path) when it is one of the files read ahead: taken once, with the
    /// lines its read logged written to <paramref name="log"/>. False for any other file, and for one already taken.
    /// </summary>
    public bool TryTake(string file, ILog log, out Model? model)
    {
        // Listed within milliseconds of the start, long before the first level asks for a model.
        var reads = _listing.GetAwaiter().GetResult();
        Lazy<ReadResult>? read;
        lock (_gate)
        {
            if (!reads.Remove(Path.GetFullPath(file), out read))
            {
                model = null;
                return false;
            }
        }
        var result = read.Value;
        foreach (var line in result.Lines)
        {
            if (line.Level == LogLevel.Info) log.Info(line.Text);
            else if (line.Level == LogLevel.Warning) log.Warning(line.Text);
            else log.Error(line.Text);
        }
        model = result.Model;
        return true;
    }

    private static ReadResult Read(string file, string path)
    {
        var lines = new Logger(toConsole: false);
        using var capture = lines.Capture();
        Model? model;
        try
        {
            model = ModelReader.Read(path, File.ReadAllBytes(file), lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lines.Warning($"Model {path} could not be read: {e.Message}");
            model = null;
        }
        return new ReadResult(model, capture.Entries);
    }

    private sealed record ReadResult(Model? Model, IReadOnlyList<LogEntry> Lines);
}
