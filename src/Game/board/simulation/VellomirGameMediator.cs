namespace Tessaryn;

/// <summary>The level-wide counters of the game board (survivors, diggables, the train's reach). The counting comes with the board.</summary>
public sealed class VellomirGameMediator
{
}
