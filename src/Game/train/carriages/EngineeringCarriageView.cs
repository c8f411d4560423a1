using Engine;
using Engine.Composition;
using Tessaryn;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// The workers' carriage: the three crafting benches and the workers' apartments. A worker stands at every robot
/// bench (a bench from level 2 on); the rest of the crew is at home.
/// </summary>
public sealed class EngineeringCarriageView : BenchCarriageView
{
    private static readonly S[] _poses = { S.Repair, S.Work, S.LookOnBench };

    [Injected(Optional = true)] private InstrumentCraftingService? _craftingService = null;
    [Injected(Optional = true)] private WorkerService? _workerService = null;

    protected override int BenchCount => InstrumentCraftingService.MAX_BENCHES_COUNT;

    protected override int CrewCount => _workerService?.TotalWorkersCount ?? 0;

    protected override Color BenchColor => PlaceholderPalette.Metal;

    protected override Color CrewColor => PlaceholderPalette.WorkerCoat;

    protected override S[] BenchPoses => _poses;

    public override bool IsUpgradeAvailable
    {
        get
        {
            if (_craftingService is null) return false;
            for (var i = 0; i < InstrumentCraftingService.MAX_BENCHES_COUNT; i++)
                if (_craftingService.CanUpgradeLevel(i)) return true;
            return false;
        }
    }

    protected override bool IsBenchInstalled(int index) => _craftingService?.IsBenchInstalled(index) == true;

    protected override bool IsBenchBusy(int index) => _craftingService?.GetBenchLevel(index) >= 2;
}
