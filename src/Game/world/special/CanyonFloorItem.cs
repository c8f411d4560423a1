namespace Tessaryn;

/// <summary>A piece of the canyon's floor.</summary>
public class CanyonFloorItem : BaseStateableItem
{
    public override string SubViewFolder => "/Canyon";
}
