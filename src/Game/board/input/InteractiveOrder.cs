namespace Tessaryn;

/// <summary>Pick priority among the interactive objects under the pointer: the higher value wins.</summary>
public enum InteractiveOrder
{
    Cell = 0,
    BoardItem = 1,
    Collectable = 10,
}
