namespace Tessaryn;

/// <summary>A production building that makes a resource.</summary>
public abstract class ResourceProductionItem : ProductionItem
{
}
