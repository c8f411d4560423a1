using Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// The atomic power station. It declares no inputs, and a processing cycle starts only once something was gathered,
/// so it never starts; what it should consume is not settled, and the empty list keeps its loading working.
/// </summary>
public sealed class AtomGenerationItem : ProcessingProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.ATOM_GENERATION;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.AtomGeneration;

    public override LevelResource PropertyProductionKey => LevelResource.Coin;

    public override IReadOnlyList<LevelResource> InputResourcesTypes => Array.Empty<LevelResource>();

    protected override string DefaultName => "Atomic Power Station";
}
