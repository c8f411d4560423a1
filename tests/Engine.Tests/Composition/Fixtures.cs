using Engine.Composition;

namespace Engine.Tests.Composition;

/// <summary>An installer written inline; its name appears in composition messages as "TestInstaller".</summary>
internal sealed class TestInstaller(Action<Binder> install) : ScopeInstaller
{
    public override void Install(Binder b) => install(b);
}

/// <summary>Shared journal the probe services write to, bound as an instance so parallel tests stay apart.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
}

internal static class Compose
{
    public static Scope Scope(Action<Binder> install, Scope? parent = null, IEnumerable<object>? sceneObjects = null, Engine.Logging.ILog? log = null) =>
        Engine.Composition.Scope.Build(new ScopeInstaller[] { new TestInstaller(install) }, parent, sceneObjects, log);
}

/// <summary>Records every hook it receives under its name.</summary>
internal abstract class Probe(Journal journal) : IInitializeHook, ITickHook, ILateTickHook, IAppPauseHook, IAppQuitHook, IDisposable
{
    protected Journal Journal { get; } = journal;
    private string Name => GetType().Name;
    public void Initialize() => Journal.Add($"init {Name}");
    public void Tick() => Journal.Add($"tick {Name}");
    public void LateTick() => Journal.Add($"late {Name}");
    public void OnAppPause(bool paused) => Journal.Add($"pause {paused} {Name}");
    public void OnAppQuit() => Journal.Add($"quit {Name}");
    public void Dispose() => Journal.Add($"dispose {Name}");
}

internal sealed class ProbeA(Journal journal) : Probe(journal);

internal sealed class ProbeC : Probe
{
    public ProbeC(Journal journal) : base(journal) => journal.Add("new ProbeC");
}

/// <summary>Needs C, which is bound after it: C is created first, but B still initialises first.</summary>
internal sealed class ProbeB : Probe
{
    public ProbeB(Journal journal, ProbeC c) : base(journal)
    {
        C = c;
        journal.Add("new ProbeB");
    }

    public ProbeC C { get; }
}
