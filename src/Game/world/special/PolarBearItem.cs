namespace Tessaryn;

/// <summary>The polar bear; always reachable.</summary>
public class PolarBearItem : DiggableItem, IReachableItem, IIgnoreByVisibility
{
    bool IReachableItem.IsReachable => true;
}
