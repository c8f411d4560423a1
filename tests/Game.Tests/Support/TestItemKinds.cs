using System.Runtime.CompilerServices;
using Game.Tests.board;

namespace Game.Tests.Support;

/// <summary>
/// The probe item kinds join the process-wide kind registry once, when the test assembly loads: board tests run
/// side by side, and a registration in the middle of another test's level load would write the registry while it
/// is read.
/// </summary>
internal static class TestItemKinds
{
#pragma warning disable CA2255 // A test assembly, not a library: this is its start-up.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterBeforeAnyTest()
    {
        RuntimeHelpers.RunClassConstructor(typeof(BoardFixture).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(RoutingProbes).TypeHandle);
    }
}
