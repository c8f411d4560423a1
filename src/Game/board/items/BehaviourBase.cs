namespace Tessaryn;

/// <summary>A helper object that serves one item; kinds may keep a list of them.</summary>
public class BehaviourBase
{
    public BehaviourBase(ItemBase item) => Item = item;

    protected ItemBase Item { get; }
}
