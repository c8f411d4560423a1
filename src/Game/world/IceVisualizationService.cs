namespace Tessaryn;

/// <summary>
/// The ice tile layer. The board asks it to draw the ice as the last step of a level load; until the tile layer
/// exists the ice blocks' own views show the ice.
/// </summary>
public sealed class IceVisualizationService
{
    /// <summary>Raised each time the board has asked for the ice to be drawn.</summary>
    public event Action? Redrawn;

    public void CreateIceAndRedraw() => Redrawn?.Invoke();
}
