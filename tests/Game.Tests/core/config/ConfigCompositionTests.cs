/*
 * Builds the configuration services through the real container and loads the built-in
 * configuration text. ConfigManager and TechnologySystem must share one scope, because the perks
 * that the test reads from the second are filled in by the first.
 */
using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Logging;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.core.config;

public class ConfigCompositionTests
{
    private sealed class ProjectInstaller(ILog log, IAssets assets) : ScopeInstaller
    {
        public override void Install(Binder b)
        {
            b.Instance(log);
            b.Instance(assets);
            b.Service<DataFormatterHelper>();
            b.Service<ConfigManager>();
            b.Service<TechnologySystem>();
        }
    }

    [Fact]
    public void The_container_builds_the_configuration_and_it_loads_the_shipped_text()
    {
        var log = new Logger(toConsole: false);
        var scope = Scope.Build(new ScopeInstaller[] { new ProjectInstaller(log, new BuiltInAssets()) }, log: log);

        var manager = scope.Resolve<ConfigManager>();
        // Resolving the manager does not load anything that the test relies on; this call does, so
        // the perks are read after it.
        manager.UpdateConfig();

        Assert.True(manager.ConfigLoaded);
        Assert.NotEmpty(scope.Resolve<TechnologySystem>().GetAllPerks());
        Assert.Equal("1.00K", scope.Resolve<DataFormatterHelper>().GetFormattedGameValue(1000));
    }
}
