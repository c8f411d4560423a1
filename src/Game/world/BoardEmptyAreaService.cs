using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The board's surroundings, built with the white-plane template. The board asks for them once a level's
/// handlers have loaded; until the decorations exist nothing is drawn around the grid.
/// </summary>
public sealed class BoardEmptyAreaService
{
    public BoardEmptyAreaService(Template whitePlaneTemplate) => WhitePlaneTemplate = whitePlaneTemplate;

    public Template WhitePlaneTemplate { get; }

    /// <summary>Raised each time the board has asked for the borders.</summary>
    public event Action? BordersCreated;

    public void CreateBorders() => BordersCreated?.Invoke();
}
