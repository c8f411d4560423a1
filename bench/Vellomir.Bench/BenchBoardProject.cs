using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Logic;
using Tessaryn;
using Vellomir.Tests.Shared;

namespace Vellomir.Bench;

/// <summary>
/// The project services that a benchmark board's items take in the game, bound as the game's project binds them:
/// a save store kept in memory that no server answers, the project's scene transitions, a sound manager
/// (silent on the headless host) and adverts that are never shown. <see cref="Build"/> makes the project objects.
/// </summary>
internal sealed class BenchBoardProject(IReadOnlyList<Node> roots) : ScopeInstaller
{
    /// <summary>Makes the project objects under the project's holder.</summary>
    public static void Build(Node holder)
    {
        holder.AddChild(nameof(SceneTransitionManager)).Add<SceneTransitionManager>();
        BoardGameServices.MakeProjectObjects(holder);
    }

    public override void Install(Binder b)
    {
        b.Instance<ISaveImplementation>(new InMemory()).Id(SaveManager.LOCAL_SAVE_ID);
        b.Instance<ISaveImplementation>(new InMemory()).Id(SaveManager.SERVER_SAVE_ID);
        b.Instance(new SaveManager());
        b.Service<PlayerProfileManager>();
        b.Service<ServerTimeManager>().Args((IReadOnlyList<ServerTimeManager.IGetTime>)[new NoTime()]);
        b.Instance(SceneObjects.Find<SceneTransitionManager>(roots)!);
        BoardGameServices.Bind(b, roots);
        b.Step(scope => scope.Resolve<SaveManager>().LoadAtStart(), "load the save");
    }

    // A fresh player each run: nothing to load, and what is saved goes nowhere.
    private sealed class InMemory : ISaveImplementation
    {
        public void Save(SaveTable table, Action<bool>? done) => done?.Invoke(true);

        public void Load(Action<SaveTable?> loaded) => loaded(null);
    }

    // A benchmark asks no network for the time.
    private sealed class NoTime : ServerTimeManager.IGetTime
    {
        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) { }
    }
}
