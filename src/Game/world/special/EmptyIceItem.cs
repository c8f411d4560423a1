namespace Tessaryn;

/// <summary>Ice that is never dug; it occupies its cells.</summary>
public class EmptyIceItem : BoardItem
{
}
