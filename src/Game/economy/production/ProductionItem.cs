namespace Tessaryn;

/// <summary>A production building; its views live in the "/Production" sub-folder.</summary>
public abstract class ProductionItem : ProductionItemRecover
{
    public override string SubViewFolder => "/Production";
}
