namespace Tessaryn;

/// <summary>
/// What the world's special items ask of the fog of war: to clear places and items, and to hear when the first
/// flood from the train is done. The visibility service answers in the game; the level editor's board has no fog.
/// </summary>
public interface IFogReveal
{
    /// <summary>Raised once, at the end of the first flood from the train.</summary>
    event Action? OnInitialized;

    /// <summary>Sets every position of the list to the level, the items on them too when asked.</summary>
    void SetFogVisibility(IReadOnlyList<(int X, int Y)> positions, VisibilityType visibility, bool updateItemsVisibility);

    /// <summary>The reveal wave around the item, from its anchor cell.</summary>
    void SetItemVisible(BoardItem? item);
}
