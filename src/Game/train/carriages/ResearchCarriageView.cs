using Engine;
using Engine.Composition;
using S = Logic.CarriageWorkerAnimatorController.State;

namespace Logic;

/// <summary>
/// The laboratory: the research benches and the scientists' apartments. A scientist works at every bench that is
/// researching; the other scientists are at home.
/// </summary>
public sealed class ResearchCarriageView : BenchCarriageView
{
    private static readonly S[] _poses = { S.Micro, S.Flask, S.NoteOnBench, S.LookOnBench };
    private static readonly Color _labCoat = new(0.93f, 0.95f, 0.97f);
    private static readonly Color _benchColor = new(0.40f, 0.62f, 0.72f);

    [Injected(Optional = true)] private TechnologyResearchService? _researchService = null;
    [Injected(Optional = true)] private AssistantResearchService? _assistantService = null;

    protected override int BenchCount => _researchService?.MaxResearchSlots ?? 0;

    protected override int CrewCount => _assistantService?.CurrentAssistantsCount ?? 0;

    protected override Color BenchColor => _benchColor;

    protected override Color CrewColor => _labCoat;

    protected override S[] BenchPoses => _poses;

    public override bool IsUpgradeAvailable =>
        _researchService?.CanUpgradeLevel(0) == true || _assistantService?.CanUpgradeLevel(0) == true;

    protected override bool IsBenchInstalled(int index) => _researchService?.IsBenchInstalled(index) == true;

    protected override bool IsBenchBusy(int index) => _researchService?.GetPerkFromSlot(index) is not null;
}
