namespace Tessaryn;

/// <summary>The input device of the board: pointer, drag and zoom events. The devices come with the board's input.</summary>
public abstract class BaseInput
{
}
