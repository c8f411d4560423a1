namespace Tessaryn;

/// <summary>The trade box on the board, collected into the train.</summary>
public class TradeBoxBoardItem : CollectableItem
{
}
