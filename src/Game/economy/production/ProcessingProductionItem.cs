namespace Tessaryn;

/// <summary>A building that turns resources into others; ticked after every mine.</summary>
public abstract class ProcessingProductionItem : ResourceProductionItem
{
    public override GameCycleOrder OrderId => GameCycleOrder.ProductionItemProcessing;
}
