namespace Tessaryn;

/// <summary>Draws the ice around the positions registered during a level load. Comes with the world items.</summary>
public sealed class IceVisualizationService
{
}
