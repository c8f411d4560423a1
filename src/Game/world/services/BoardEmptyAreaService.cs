namespace Tessaryn;

/// <summary>
/// The board's surroundings. The board asks for them once a level's handlers have loaded; until the decorations
/// exist nothing is drawn around the grid.
/// </summary>
public class BoardEmptyAreaService
{
    /// <summary>Raised each time the board has asked for the borders.</summary>
    public event Action? BordersCreated;

    public void CreateBorders() => BordersCreated?.Invoke();
}
