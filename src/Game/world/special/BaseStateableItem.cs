namespace Tessaryn;

/// <summary>A multi-cell item whose state picks its shape (and so its footprint) from its view's variants.</summary>
public abstract class BaseStateableItem : BoardItem
{
}
