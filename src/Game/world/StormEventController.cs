namespace Tessaryn;

/// <summary>Places and runs the storm events of a level. Comes with the world items.</summary>
public sealed class StormEventController
{
}
