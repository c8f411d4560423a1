namespace Tessaryn;

/// <summary>Occupies its cells and nothing else.</summary>
public class BlockerItem : BoardItem
{
}
