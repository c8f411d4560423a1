/*
 * Proves that a raylib call in these tests throws instead of reaching a native library, by
 * invoking IsWindowReady through reflection and searching the chain of causes.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Tests;

public class NoNativeRaylibTests
{
    [Fact]
    public void A_native_raylib_call_fails_with_the_library_name()
    {
        var raylib = Assembly.Load("Raylib-cs");
        var isWindowReady = raylib.GetType("Raylib_cs.Raylib")!.GetMethod("IsWindowReady", Type.EmptyTypes)!;
        // Invoke wraps whatever the call throws in a TargetInvocationException, so the useful
        // message sits further down.
        var ex = Assert.Throws<TargetInvocationException>(() => isWindowReady.Invoke(null, null));
        // The resolver's exception surfaces as the cause of the failed library load.
        var messages = new List<string>();
        for (Exception? e = ex; e is not null; e = e.InnerException) messages.Add(e.Message);
        Assert.Contains(messages, m => m.StartsWith("native raylib called in a headless test: ", StringComparison.Ordinal));
        _ = typeof(NativeLibrary);
    }
}
