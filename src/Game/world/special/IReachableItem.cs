namespace Tessaryn;

/// <summary>An item that counts as always reachable: waves from the train pass through its cells.</summary>
public interface IReachableItem
{
    bool IsReachable { get; }
}
