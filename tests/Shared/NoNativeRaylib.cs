using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vellomir.Tests.Shared;

/// <summary>
/// Makes any native raylib call in a test fail loudly with its library name, instead of crashing the test
/// process (or opening a window) on a machine without a display.
/// </summary>
internal static class NoNativeRaylib
{
#pragma warning disable CA2255 // a test assembly is the right place for a process-wide guard
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Assembly raylib;
        try
        {
            raylib = Assembly.Load("Raylib-cs");
        }
        catch (Exception)
        {
            return; // not deployed: nothing native can be called
        }
        try
        {
            NativeLibrary.SetDllImportResolver(raylib, static (name, _, _) =>
                throw new InvalidOperationException("native raylib called in a headless test: " + name));
        }
        catch (InvalidOperationException)
        {
            // A resolver is already installed for this assembly in this process.
        }
    }
}
