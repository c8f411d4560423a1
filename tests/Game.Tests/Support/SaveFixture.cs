/*
 * Builds a save store over a real file in a temporary folder, with a scripted server, for tests of
 * saving and loading. The constructor makes the log, the local back-end, the server client and the
 * server back-end, then calls NewManager, which composes a store from them. A test acts on
 * Manager, calls NewManager to stand for a restart on the same folder, and reads the outcome with
 * LoadFile or BadFiles. The folder lasts until Dispose, so what one store writes is there for the
 * next.
 */
using Engine.Time;
using Engine.Storage;
using Core;
using Engine.Logging;
using Engine.Randomness;

namespace Game.Tests.Support;

/// <summary>A save store over a real local file in a temporary folder and a scripted server.</summary>
public sealed class SaveFixture : IDisposable
{
    public const string KEY = "Testkey";
    public const string VERSION = "0.1.0";

    private readonly TemporaryFolder _folder = new();

    public SaveFixture()
    {
        // The order matters: Local needs the log, ServerManager needs the transport, and
        // NewManager reads Local, ServerSave and Server. Clock is set by its initializer, before
        // this body runs.
        Log = new Logger(toConsole: false);
        Capture = Log.Capture();
        Local = NewLocal();
        Transport = new FakeServerTransport();
        // Online is passed as a function, so a test that changes it later changes what this same
        // client sees.
        Server = new ServerManager("https://game.example.test/", Transport, () => Online, Log);
        ServerSave = new ServerSaveImplementation(Log);
        Manager = NewManager();
    }

    public Logger Log { get; }
    public LogCapture Capture { get; }
    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2025, 6, 1, 12, 30, 45, TimeSpan.Zero));
    public LocalSaveImplementation Local { get; private set; }
    public FakeServerTransport Transport { get; }
    public ServerManager Server { get; }
    public ServerSaveImplementation ServerSave { get; }
    public SaveManager Manager { get; private set; }
    public bool Online { get; set; } = true;
    public string DataPath => _folder.Path;

    public LocalSaveImplementation NewLocal(string key = KEY) => new(new FileStorage(_folder.Path), key, Log, Clock);

    /// <summary>A fresh store on the same folder, as after a restart of the game.</summary>
    public SaveManager NewManager(ISaveImplementation? local = null, SaveSuppression? suppression = null)
    {
        var manager = SaveComposition.Compose(new SaveManager(), local ?? Local, ServerSave, Log, new SystemRandom(7), Server,
            suppression: suppression);
        // Manager now points at the new store; a test that kept the earlier reference still holds
        // the earlier store.
        Manager = manager;
        return manager;
    }

    /// <summary>What the file holds now, read the way the next start reads it.</summary>
    public SaveTable LoadFile(string key = KEY)
    {
        // Load hands the table to a callback, which must run before Load returns; otherwise this
        // method gives back null despite its non-null type.
        SaveTable? table = null;
        NewLocal(key).Load(t => table = t);
        return table!;
    }

    /// <summary>
    /// Directory.GetFiles throws on a missing folder, so a folder that does not exist yet counts as
    /// no bad files. The names come without their path.
    /// </summary>
    public string[] BadFiles() => Directory.Exists(Local.FolderPath)
        ? Directory.GetFiles(Local.FolderPath, "*" + LocalSaveImplementation.BAD_SUFFIX + "*").Select(f => Path.GetFileName(f)).ToArray()
        : Array.Empty<string>();

    public void Dispose()
    {
        Capture.Dispose();
        _folder.Dispose();
    }
}
