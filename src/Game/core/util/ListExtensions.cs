using Engine.Logging;

namespace Core;

/// <summary>The list forms of <see cref="ObjectConsolePrints"/> as extension methods.</summary>
public static class ListExtensions
{
    public static void Print<T>(this IList<T>? list, ILog log) => ObjectConsolePrints.Print(list, log);

    public static string PrintString<T>(this IList<T>? list) => ObjectConsolePrints.PrintString(list);
}
