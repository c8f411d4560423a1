namespace Tessaryn;

/// <summary>The board host of the game scene as an editor test run uses it.</summary>
public sealed class UIGameBoardGame : UIGameBoardBase
{
}
