namespace Tessaryn;

/// <summary>The polar bear; always reachable.</summary>
public class PolarBearItem : DiggableItem, IReachableItem
{
    bool IReachableItem.IsReachable => true;
}
