namespace Game.Tests.Support;

/// <summary>
/// Tests that touch state of the whole process never run side by side: the shared random source, the save's
/// ignore switch, the icon and colour lookups, the camera's board queries, the shutter's hint, the remote content
/// folder, the whole game started by its entry point. The board, window, HUD and debug-panel state behind their
/// static names belongs to the host's own scopes (per thread), so tests of those alone run in parallel.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string NAME = "Static game state";
}
