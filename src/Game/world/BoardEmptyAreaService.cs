using Engine.Core;

namespace Tessaryn;

/// <summary>
/// Fills the ground around the board with decorations and decorative ice. Built with the white-plane template,
/// when the game scene starts; the surroundings come with the world items.
/// </summary>
public sealed class BoardEmptyAreaService
{
    public BoardEmptyAreaService(Template whitePlaneTemplate) => WhitePlaneTemplate = whitePlaneTemplate;

    public Template WhitePlaneTemplate { get; }
}
