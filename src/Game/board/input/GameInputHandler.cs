namespace Tessaryn;

/// <summary>Routes the input device's pointer and drag events to the board's items. Comes with the board's input.</summary>
public sealed class GameInputHandler
{
}
