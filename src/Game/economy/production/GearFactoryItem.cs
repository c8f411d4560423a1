/*
 * Supplies the processing base with this kind's keys; a cycle starts only while enough iron is in
 * stock.
 */
using Core;
using Logic;

namespace Tessaryn;

/// <summary>Turns iron into gears.</summary>
public sealed class GearFactoryItem : ProcessingProductionItem
{
    /// <summary>
    /// Matched by index with the step's input amounts, so order matters here.
    /// </summary>
    private static readonly LevelResource[] _inputs = { LevelResource.Iron };

    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.GEAR_FACTORY;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.PartsProduction;

    public override LevelResource PropertyProductionKey => LevelResource.Gear;

    public override IReadOnlyList<LevelResource> InputResourcesTypes => _inputs;

    protected override string DefaultName => "Gear Factory";
}
