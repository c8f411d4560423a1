/*
 * Checks when save handlers enter and leave the save manager's handler list. Services in the
 * theory join on Initialize, while ResourceService joins in its constructor; both kinds leave on
 * Dispose. Make builds a service by name, and only the crafting service needs the config and train
 * fixtures, which stay null otherwise.
 */
using Core;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.core.save;

public sealed class SceneSaveHandlerTests : IDisposable
{
    private readonly SaveFixture _f = new();
    private ConfigFixture? _config;
    private Game.Tests.train.TrainComposition? _train;

    /// <summary>
    /// Released in reverse order of creation: the train composition was built from the config, and
    /// both are used alongside the save fixture.
    /// </summary>
    public void Dispose()
    {
        _train?.Dispose();
        _config?.Dispose();
        _f.Dispose();
    }

    public static TheoryData<string> ContainerMadeServices() => new()
    {
        nameof(WorkerService), nameof(InstrumentCraftingService), nameof(InstrumentsService), nameof(CivilianPresetService),
        nameof(CustomGameConfigurationService),
    };

    /// <summary>
    /// Theory cases carry names instead of instances, because each service needs the manager of
    /// this test's own fixture.
    /// </summary>
    private SceneSaveHandler Make(string name) => name switch
    {
        nameof(WorkerService) => new WorkerService(_f.Manager),
        nameof(InstrumentCraftingService) => MakeCrafting(),
        nameof(InstrumentsService) => new InstrumentsService(_f.Manager),
        nameof(CivilianPresetService) => new CivilianPresetService(_f.Manager),
        nameof(CustomGameConfigurationService) => new CustomGameConfigurationService(_f.Manager),
        _ => throw new ArgumentException(name),
    };

    // The crafting benches register with the game's cycle and read the train's tables, so they come from a container.
    private InstrumentCraftingService MakeCrafting()
    {
        _config = new ConfigFixture();
        _train = new Game.Tests.train.TrainComposition(_config, (b, _) =>
        {
            b.Instance(new GameCycleService());
            b.Service<VellomirGameMediator>();
            b.Service<InstrumentsService>();
        });
        return _train.Scope.Create<InstrumentCraftingService>(_f.Manager);
    }

    [Theory]
    [MemberData(nameof(ContainerMadeServices))]

    public void A_service_joins_the_store_at_its_initialisation_and_leaves_once_at_its_end(string name)
    {
        var other = new TestHandler(SaveKey.LEVEL_SYSTEM);
        // Another handler is registered first, so the checks also show that the service is
        // appended after it and that its removal leaves the other in place.
        _f.Manager.Register(other);
        var service = Make(name);
        Assert.DoesNotContain(service, _f.Manager.Handlers);

        service.Initialize();
        // Calling twice must not add a second entry, and the repeated Dispose below must neither
        // throw nor log an error.
        service.Initialize();
        Assert.Equal(new ISaveHandler[] { other, service }, _f.Manager.Handlers);

        service.Dispose();
        service.Dispose();
        Assert.Equal(new ISaveHandler[] { other }, _f.Manager.Handlers);
        Assert.Empty(_f.Capture.At(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_board_made_resource_service_joins_at_construction_and_keeps_its_stored_table()
    {
        _f.Manager.LoadAtStart();
        // The value is put in before the service is constructed, as if it had been loaded from a
        // file.
        _f.Manager.Table["LEVEL_RESOURCES"] = new SaveTable { ["Coal"] = 120L };
        var service = new ResourceService(new PlayerProfileManager(_f.Log), _f.Manager);
        Assert.Contains(service, _f.Manager.Handlers);

        // Saving comes before Dispose, while the service is still a registered handler and can
        // take part in the save. The stored 120 must survive that.
        _f.Manager.SaveToLocal();
        service.Dispose();

        Assert.DoesNotContain(service, _f.Manager.Handlers);
        Assert.Equal(120L, ((SaveTable)_f.LoadFile()["LEVEL_RESOURCES"]!)["Coal"]);
    }
}
