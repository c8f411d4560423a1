using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>The diggable item a cell step watches: the item on (x, y) of the ground layer.</summary>
internal static class DiggableCell
{
    public static DiggableItem? Find(TutorialController controller, int x, int y)
    {
        if (GameBoard.GetCell(x, y, 0)?.Item is DiggableItem item) return item;
        controller.Log.Warning($"Warning!!! Diggable item not found at {x} {y}!!! Tutorial canceled!!!");
        return null;
    }
}
