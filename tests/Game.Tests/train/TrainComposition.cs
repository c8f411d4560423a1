using Core;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.train;

/// <summary>
/// The project services the train's perks and instruments live with, composed by the container over a test
/// configuration: the perks get their profile and configuration exactly as in the game.
/// </summary>
public sealed class TrainComposition : IDisposable
{
    private readonly HeadlessHost _host;

    public TrainComposition(ConfigFixture config, Action<Binder, EngineHost>? bind = null)
    {
        var registry = new AssetRegistry();
        registry.Text(ConfigManager.CONFIG_PATH, config.Text());
        _host = HeadlessHost.Create(new HeadlessOptions { Registry = registry });
        Capture = _host.Host.Log is Engine.Logging.Logger logger ? logger.Capture() : null;
        Save.Manager.LoadAtStart();
        Scope = Engine.Composition.Scope.Build([new Installer(_host.Host, Save, bind)], host: _host.Host);
        Scope.RunInitializeHooks();
    }

    public SaveFixture Save { get; } = new();
    public Scope Scope { get; }
    public Engine.Logging.LogCapture? Capture { get; }
    public ConfigManager Config => Scope.Resolve<ConfigManager>();
    public TechnologySystem Technology => Scope.Resolve<TechnologySystem>();
    public PlayerProfileManager Profile => Scope.Resolve<PlayerProfileManager>();

    /// <summary>A game-scene service made and initialised the way the game scene makes it.</summary>
    public T Create<T>() where T : class, IInitializeHook
    {
        var service = Scope.Resolve<IInstantiator>().Create<T>();
        service.Initialize();
        return service;
    }

    /// <summary>Loads the configuration and applies every perk, as the start-up chain does.</summary>
    public TrainComposition Start()
    {
        Config.UpdateConfig();
        Technology.InitAllPerks();
        return this;
    }

    public void Dispose()
    {
        Capture?.Dispose();
        Scope.End();
        _host.Dispose();
        Save.Dispose();
    }

    private sealed class Installer(EngineHost host, SaveFixture save, Action<Binder, EngineHost>? bind) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            new EngineInstaller(host).Install(b);
            b.Instance<ISaveImplementation>(save.Local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance<ISaveImplementation>(save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(save.Server);
            b.Instance(save.Manager);
            b.Service<PlayerProfileManager>();
            b.Service<ServerTimeManager>().Args(SilentTimeSource.Sources);
            b.Service<ConfigManager>();
            b.Service<TechnologySystem>();
            bind?.Invoke(b, host);
        }
    }
}
