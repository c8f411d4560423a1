namespace Tessaryn;

/// <summary>Open water at the board's edge.</summary>
public class SeaItem : BaseStateableItem
{
}
