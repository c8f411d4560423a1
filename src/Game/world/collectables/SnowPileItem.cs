namespace Tessaryn;

/// <summary>A pile of snow; resource covers may lie on it.</summary>
public class SnowPileItem : CollectableItem
{
}
