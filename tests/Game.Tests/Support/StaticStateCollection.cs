namespace Game.Tests.Support;

/// <summary>
/// For a test that touches state of the whole process, which must never run beside another: none does today. The
/// game's state behind static names (the board, the windows, the HUD, the random source, the icons and colours, the
/// run's flags) lives behind <c>Ambient</c> in the scopes of the host the test runs, per thread, so tests of whole
/// games run in parallel. Whatever is left static is fixed for the process (assembly facts built once, the shared
/// save writer, whose waits are per file).
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string NAME = "Static game state";
}
