using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.core.save;

public sealed class SceneSaveHandlerTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> ContainerMadeServices() => new()
    {
        nameof(WorkerService), nameof(InstrumentCraftingService), nameof(InstrumentsService), nameof(CivilianPresetService),
        nameof(CustomGameConfigurationService),
    };

    private SceneSaveHandler Make(string name) => name switch
    {
        nameof(WorkerService) => new WorkerService(_f.Manager),
        nameof(InstrumentCraftingService) => new InstrumentCraftingService(_f.Manager),
        nameof(InstrumentsService) => new InstrumentsService(_f.Manager),
        nameof(CivilianPresetService) => new CivilianPresetService(_f.Manager),
        nameof(CustomGameConfigurationService) => new CustomGameConfigurationService(_f.Manager),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ContainerMadeServices))]
    public void A_service_joins_the_store_at_its_initialisation_and_leaves_once_at_its_end(string name)
    {
        var other = new TestHandler(SaveKey.LEVEL_SYSTEM);
        _f.Manager.Register(other);
        var service = Make(name);
        Assert.DoesNotContain(service, _f.Manager.Handlers);

        service.Initialize();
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
        _f.Manager.Table["LEVEL_RESOURCES"] = new SaveTable { ["Coal"] = 120L };
        var service = new ResourceService(new PlayerProfileManager(_f.Log), _f.Manager);
        Assert.Contains(service, _f.Manager.Handlers);

        _f.Manager.SaveToLocal();
        service.Dispose();

        Assert.DoesNotContain(service, _f.Manager.Handlers);
        Assert.Equal(120L, ((SaveTable)_f.LoadFile()["LEVEL_RESOURCES"]!)["Coal"]);
    }
}
