namespace Game.Tests.Support;

/// <summary>Tests that swap the process-wide random source (or other static game state) never run side by side.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string NAME = "Static game state";
}
