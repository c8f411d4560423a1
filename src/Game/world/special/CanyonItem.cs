namespace Tessaryn;

/// <summary>A piece of the canyon that workers cannot cross.</summary>
public class CanyonItem : BaseStateableItem
{
    public override string SubViewFolder => "/Canyon";
}
