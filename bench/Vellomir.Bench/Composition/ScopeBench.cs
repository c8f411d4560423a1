/*
 * Times a child scope from build to end against a parent scope that outlives it. Setup makes the
 * parent and the cells once, and each run of the benchmark builds a scene scope over them, runs
 * its initialize and tick hooks, then ends it. The small services form a chain, storage to wallet
 * to shop, so building the scope has constructor dependencies to resolve as well as members to
 * inject.
 */
using BenchmarkDotNet.Attributes;
using Engine.Composition;

namespace Vellomir.Bench.Composition;

/// <summary>
/// A game-scene load: the scope is built under a living project scope and injects a few hundred board
/// components. The reflection cache of the project scope is warm after the first load, as in a running game.
/// </summary>
[MemoryDiagnoser]
public class ScopeBench
{
    private Scope _project = null!;
    private object[] _components = null!;

    public interface IStorage;
    public interface IWallet;
    public interface ISell;

    public sealed class Storage : IStorage, IInitializeHook, IDisposable
    {
        public void Initialize() { }
        public void Dispose() { }
    }

    public sealed class Wallet(IStorage storage) : IWallet, ITickHook
    {
        public IStorage Storage { get; } = storage;
        public void Tick() { }
    }

    public sealed class SellA : ISell;
    public sealed class SellB : ISell;

    public sealed class Shop(IWallet wallet, IReadOnlyList<ISell> sells) : IInitializeHook
    {
        public IWallet Wallet { get; } = wallet;
        public IReadOnlyList<ISell> Sells { get; } = sells;
        public void Initialize() { }
    }

    /// <summary>
    /// Takes its three services through a private field, a property with a private setter and an
    /// optional public field, so injection meets each kind of member.
    /// </summary>
    public sealed class Cell
    {
        [Injected] private IStorage _storage = null!;
        [Injected] public IWallet Wallet { get; private set; } = null!;
        [Injected(Optional = true)] public Shop? Shop = null;

        public IStorage Storage => _storage;
    }

    private sealed class SceneInstaller : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Service<Storage>();
            b.Service<Wallet>();
            // Both sellers are exposed by interface, which gives the shop's ISell list two
            // entries.
            b.Service<SellA>(Expose.Interfaces);
            b.Service<SellB>(Expose.Interfaces);
            b.Service<Shop>();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _project = Scope.Build(Array.Empty<ScopeInstaller>());
        // Made outside the timed method, so the cost of creating 400 cells stays out of the
        // result; every load injects these same objects again.
        _components = Enumerable.Range(0, 400).Select(_ => (object)new Cell()).ToArray();
    }

    [Benchmark]
    public void LoadAndEndScene()
    {
        var scene = Scope.Build(new ScopeInstaller[] { new SceneInstaller() }, _project, _components);
        scene.RunInitializeHooks();
        scene.RunTickHooks();
        scene.End();
    }
}
