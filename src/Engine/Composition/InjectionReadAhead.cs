using System.Reflection;

namespace Engine.Composition;

/// <summary>
/// Reads what the scopes need to know of every class of an assembly once, on the thread that calls it, and drops it.
/// The reflection behind it (member lists, property accessors, signatures) is cached by the runtime for the whole
/// process, so a worker that runs this while the window opens leaves the scopes of the first scenes a fraction of
/// that reading: on the largest level it was about an eighth of the main thread's start. The scopes' own results
/// stay theirs, made on the main thread as before.
/// </summary>
public static class InjectionReadAhead
{
    /// <summary>Answers how many classes were read; a class the runtime cannot load is passed over.</summary>
    public static int Run(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        var read = 0;
        foreach (var type in types)
        {
            if (type is null || !type.IsClass || type.IsAbstract || type.ContainsGenericParameters) continue;
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            try
            {
                _ = InjectionInfo.Read(type);
                read++;
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or NotSupportedException)
            {
                // The scope that meets this class, if any, reports it.
            }
        }
        return read;
    }
}
