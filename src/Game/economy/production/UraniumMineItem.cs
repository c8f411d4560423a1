/*
 * Runs the inherited mining cycle for uranium, supplying its own keys and default name.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class UraniumMineItem : MiningProductionItem
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.URANIUM_MINE;

    public override TechnologySystem.PerkId ProductionPerkId => TechnologySystem.PerkId.UraniumMine;

    /// <summary>
    /// Also pictures the deposit in the mine's view.
    /// </summary>
    public override LevelResource PropertyProductionKey => LevelResource.Uranium;

    protected override string DefaultName => "Uranium mine";
}
