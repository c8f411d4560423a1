namespace Tessaryn;

/// <summary>The bridge over the canyon; waves from the train pass through it once it is reachable.</summary>
public class CanyonBridgeItem : BoardItem, IIgnoreByVisibility
{
    public override string SubViewFolder => "/Canyon";
}
