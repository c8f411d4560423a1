using System.Collections.Concurrent;
using System.Diagnostics;
using Core;
using Engine.Logging;
using Engine.Storage;
using Engine.Time;

namespace Game.Tests.online.content;

/// <summary>
/// A remote-content manager over a real HTTP transport in a fresh folder. The persistent-data folder lies two levels
/// inside the test's own root, so a path that climbs out of the content folder would leave files the test can see.
/// Replies reach the manager only when <see cref="PumpUntil"/> serves the main-loop queue, as frames would.
/// </summary>
internal sealed class RemoteContentFixture : IDisposable
{
    // A loopback peer on a machine busy with builds can take a while to answer.
    private static readonly TimeSpan _PUMP_LIMIT = TimeSpan.FromSeconds(15);

    private readonly ConcurrentQueue<Action> _mainLoop = new();
    private readonly ManualClockSource _realTime = new(0);
    private readonly LogCapture _capture;

    /// <param name="peer">An in-memory peer in place of the network, for replies no loopback server should send.</param>
    public RemoteContentFixture(HttpMessageHandler? peer = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "vellomir-content-" + Guid.NewGuid().ToString("N"));
        Storage = new FileStorage(Path.Combine(Root, "user", "data"), baseDirectory: Path.Combine(Root, "app"));
        Log = new Logger(toConsole: false);
        _capture = Log.Capture();
        Clock = new FrameClock(_realTime, Log);
        Http = new HttpContentTransport(_mainLoop.Enqueue, peer is null ? null : new HttpClient(peer));
        Manager = new RemoteResourcesManager(Storage, Http, Log, Clock, Time);
    }

    public string Root { get; }
    public FileStorage Storage { get; }
    public Logger Log { get; }
    public FrameClock Clock { get; }
    public ManualTimeProvider Time { get; } = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));
    public HttpContentTransport Http { get; }
    public RemoteResourcesManager Manager { get; }
    public List<RemoteResourcesManager.RemoteResourceError> Errors { get; } = new();

    public IReadOnlyList<string> Lines => _capture.Lines;

    public string ContentFolder => Path.Combine(Storage.PersistentDataPath, "Content", "Common");

    /// <summary>Adds the "Common" source asking the given map mirrors, and records its errors.</summary>
    public RemoteSource AddSource(params string[] mirrors)
    {
        Manager.AddSource("Common", "v1", "0.1", mirrors, "tok", ContentFolder, 3600);
        Manager.SubscribeOnErrorEvents("Common", (error, _) => Errors.Add(error));
        return Manager.GetSource("Common");
    }

    /// <summary>Runs frames (queue, then the manager's step) until the condition holds.</summary>
    public void PumpUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > _PUMP_LIMIT) throw new TimeoutException("The content update did not get there in time");
            while (_mainLoop.TryDequeue(out var action)) action();
            Manager.DoUpdate();
            _realTime.Advance(1.0 / 60);
            Clock.Advance();
            Thread.Sleep(2);
        }
    }

    /// <summary>Every file under the test's root that lies outside the persistent-data folder.</summary>
    public List<string> FilesOutsidePersistentData() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Where(file => !Path.GetFullPath(file).StartsWith(Storage.PersistentDataPath + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToList();

    public void Dispose()
    {
        _capture.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }
}
