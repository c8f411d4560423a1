namespace Tessaryn;

/// <summary>The fog of war of the level. Comes with the world items.</summary>
public sealed class VisibilityService
{
}
