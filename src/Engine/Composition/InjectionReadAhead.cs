using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Composition;

/// <summary>
/// Reads what the scopes need to know of every class of some assemblies on worker threads while the window opens, and
/// keeps it for the host's root scope, which takes a class's reading from here when it first meets the class instead
/// of reading it on the main thread. Only what was already read is taken, so a scope never waits for a worker. Kept,
/// the reading also keeps alive the runtime's member caches behind it, which the runtime may otherwise drop in a
/// collection: a read-ahead that dropped its results left the first level build most of that reflection to do again
/// (on the largest level about a tenth of the main thread's start). A reading depends only on the class, so a scope
/// builds the same way whoever read it.
/// </summary>
public sealed class InjectionReadAhead
{
    private readonly ConcurrentDictionary<Type, InjectionInfo> _read = new();

    /// <summary>How many classes have been read so far.</summary>
    public int Count => _read.Count;

    /// <summary>Starts one worker per assembly, each reading every class the scopes may create.</summary>
    public static InjectionReadAhead Start(params Assembly[] assemblies)
    {
        var ahead = new InjectionReadAhead();
        foreach (var assembly in assemblies)
        {
            ArgumentNullException.ThrowIfNull(assembly);
            _ = Task.Run(() => ahead.Read(assembly));
        }
        return ahead;
    }

    /// <summary>Reads every class of an assembly on the calling thread; answers how many were read. A class the runtime cannot load is passed over.</summary>
    public int Read(Assembly assembly)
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
                _read.TryAdd(type, InjectionInfo.Read(type));
                read++;
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or NotSupportedException)
            {
                // The scope that meets this class, if any, reads it itself and reports it.
            }
        }
        return read;
    }

    /// <summary>The class's reading when a worker has finished it; never waits.</summary>
    internal bool TryGet(Type type, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out InjectionInfo? info) =>
        _read.TryGetValue(type, out info);
}
