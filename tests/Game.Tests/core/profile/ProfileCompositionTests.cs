/*
 * Builds a scope from one installer and checks that the profile, the server clock and the timers
 * come out of it wired together. The fixture supplies the save manager and both stores as ready
 * instances, while the scope constructs the services itself. The save is loaded first, then the
 * scope is built and its initialize hooks run, and only then is anything resolved.
 */
using Core;
using Engine.Backends.Headless;
using Engine.Composition;
using Engine.Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.core.profile;

/// <summary>The project context can build the clock, the profile and the timers from its bindings alone.</summary>
public sealed class ProfileCompositionTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly SaveFixture _save = new();

    public void Dispose()
    {
        _host.Dispose();
        _save.Dispose();
    }

    private sealed class Installer(EngineHost host, SaveFixture save) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            new EngineInstaller(host).Install(b);
            b.Instance<ISaveImplementation>(save.Local).Id(SaveManager.LOCAL_SAVE_ID);
            b.Instance<ISaveImplementation>(save.ServerSave).Id(SaveManager.SERVER_SAVE_ID);
            b.Instance(save.Server);
            b.Instance(save.Manager);
            b.Service<TechnologySystem>();
            b.Service<ConfigManager>();
            b.Service<ServerTimeManager>().Args(SilentTimeSource.Sources);
            b.Service<PlayerProfileManager>();
        }
    }

    [Fact]
    public void The_profile_registers_with_the_store_and_loads_when_the_container_links_it()
    {
        // The profile joins a manager that has already loaded, so its registration comes after the
        // load.
        _save.Manager.LoadAtStart();
        var scope = Scope.Build([new Installer(_host.Host, _save)], host: _host.Host);
        scope.RunInitializeHooks();

        var profile = scope.Resolve<PlayerProfileManager>();
        var timers = scope.AddInjected<TimerManager>(new Node(_host.Host, "TimerManager"));

        Assert.Contains(profile, _save.Manager.Handlers);
        Assert.Equal(PlayerProfileManager.DefaultPropertyCount, profile.GetPropertyIds().Count);
        // Two resolves give one object, so the scope shares a single clock.
        Assert.Same(scope.Resolve<ServerTimeManager>(), scope.Resolve<ServerTimeManager>());
        Assert.False(timers.AddTimer(SaveKey.TIMER_SPECIAL_PACK).IsActive);
        // Nothing is asserted after this: the test passes if a tick throws nothing.
        scope.RunTickHooks();
    }
}
