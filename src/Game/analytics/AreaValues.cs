/*
 * Appends three counts to an argument list the caller owns: workers and storage capacity are read
 * from their services, and installed crafting benches are counted here by probing bench indices.
 * Nothing is cached, so a call reports the state of the services at that moment.
 */
using Logic;
using Tessaryn;

namespace Core;

/// <summary>The crew, storage and crafting-bench counts that the area events report, as text.</summary>
public sealed class AreaValues
{
    private readonly WorkerService _workerService;
    private readonly StorageService _storageService;
    private readonly InstrumentCraftingService _craftingService;

    public AreaValues(WorkerService workerService, StorageService storageService, InstrumentCraftingService craftingService)
    {
        _workerService = workerService;
        _storageService = storageService;
        _craftingService = craftingService;
    }

    public void AddCounts(AnalyticsArguments arguments)
    {
        arguments.Add("WorkerCount", AnalyticsValues.Text(_workerService.TotalWorkersCount));
        arguments.Add("StorageSlotCount", AnalyticsValues.Text(_storageService.StorageCapacity));
        var robots = 0;
        // Bench indices 0 to 2 are probed; with benches 0 and 2 installed, robots ends at 2.
        for (var bench = 0; bench < 3; bench++)
            if (_craftingService.IsBenchInstalled(bench)) robots++;
        arguments.Add("RobotCraftCount", AnalyticsValues.Text(robots));
    }
}
