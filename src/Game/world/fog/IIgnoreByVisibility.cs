namespace Tessaryn;

/// <summary>
/// Marks an item whose cell counts as open ground for every fog wave: the fog flows past it as if the cell were
/// empty (a bridge over the canyon, the polar bear walking the open snow).
/// </summary>
public interface IIgnoreByVisibility
{
}
