/*
 * Turns collections into readable text, one line per element, for a log the caller supplies. Each
 * Print overload handles one collection shape: null or empty input gets a fixed message, and
 * anything else is gathered in a StringBuilder and sent in a single Info call under a header with
 * the runtime type. Lists take their body from PrintString, which can also be used without a log,
 * and one-dimensional arrays share its index formatting. Keys, values and elements pass through
 * Text, so nulls cannot break a dump. The extension methods at the end only forward here.
 */
using System.Collections;
using System.Text;
using Engine.Logging;

namespace Core;

/// <summary>
/// Writes a collection to the log as one multi-line info message, for debugging. The log is passed in: these helpers
/// are static and the game has no global log.
/// </summary>
public static class ObjectConsolePrints
{
    /// <summary>
    /// PrintString returns these two texts as ordinary strings, so its caller must check the list
    /// itself to tell them from data.
    /// </summary>
    internal const string LIST_NULL = "Cant print list info - list is null";
    internal const string LIST_EMPTY = "Cant print list info - list is empty";

    public static void Print(Hashtable? hashtable, ILog log)
    {
        if (hashtable is null) { log.Info("Cant print hashtable info - hashtable is null"); return; }
        if (hashtable.Count == 0) { log.Info("Cant print hashtable info - hashtable is empty"); return; }
        var body = new StringBuilder();
        // A Hashtable enumerates in no promised order, so lines may not follow insertion.
        foreach (DictionaryEntry entry in hashtable) body.Append('\n').Append(Text(entry.Key)).Append(" -> ").Append(Text(entry.Value));
        log.Info($"Hashtable {hashtable.GetType()} data:{body}");
    }

    public static void Print<T>(IList<T>? list, ILog log)
    {
        var body = PrintString(list);
        // PrintString has already chosen the null or empty message, so this test only decides
        // whether a header goes in front.
        log.Info(list is null || list.Count == 0 ? body : $"List {list.GetType()} data:{body}");
    }

    public static void Print<T>(LinkedList<T>? list, ILog log)
    {
        if (list is null) { log.Info(LIST_NULL); return; }
        if (list.Count == 0) { log.Info(LIST_EMPTY); return; }
        var body = new StringBuilder();
        var position = 1;
        // Numbering starts at 1 here and for queues, but at 0 for lists and arrays, where it is
        // the real index.
        foreach (var item in list) body.Append("\n[").Append(position++).Append("] -> ").Append(Text(item));
        log.Info($"LinkedList {list.GetType()} data:{body}");
    }

    public static void Print<T>(Queue<T>? queue, ILog log)
    {
        if (queue is null) { log.Info("Cant print queue info - queue is null"); return; }
        if (queue.Count == 0) { log.Info("Cant print queue info - queue is empty"); return; }
        var body = new StringBuilder();
        var position = 1;
        // Enumerating goes from front to back without dequeuing, so the queue keeps its contents.
        foreach (var item in queue) body.Append('\n').Append(position++).Append(" - ").Append(Text(item));
        log.Info($"Queue {queue.GetType()} data:{body}");
    }

    public static void Print<T>(T[]? array, ILog log)
    {
        if (array is null) { log.Info(LIST_NULL); return; }
        if (array.Length == 0) { log.Info(LIST_EMPTY); return; }
        log.Info($"Array {array.GetType()} data:{IndexedBody(array)}");
    }

    public static void Print<T>(T[,]? array, ILog log)
    {
        if (array is null) { log.Info(LIST_NULL); return; }
        // Length is the product of both dimensions, so a 0 by 5 array counts as empty.
        if (array.Length == 0) { log.Info(LIST_EMPTY); return; }
        var body = new StringBuilder();
        // Rows form the outer loop: a 2 by 2 array prints [0, 0], [0, 1], [1, 0], [1, 1].
        for (var row = 0; row < array.GetLength(0); row++)
        {
            for (var column = 0; column < array.GetLength(1); column++)
            {
                body.Append("\n[").Append(row).Append(", ").Append(column).Append("] -> ").Append(Text(array[row, column]));
            }
        }
        log.Info($"Array {array.GetType()} data:{body}");
    }

    public static void Print<TKey, TValue>(IDictionary<TKey, TValue>? dictionary, ILog log)
    {
        if (dictionary is null) { log.Info("Cant print dictionary info - dictionary is null"); return; }
        if (dictionary.Count == 0) { log.Info("Cant print dictionary info - dictionary is empty"); return; }
        var body = new StringBuilder();
        foreach (var pair in dictionary) body.Append('\n').Append(Text(pair.Key)).Append(" -> ").Append(Text(pair.Value));
        log.Info($"Dictionary {dictionary.GetType()} data:{body}");
    }

    /// <summary>The list's body lines without a header, or the null or empty message; logs nothing.</summary>
    public static string PrintString<T>(IList<T>? list)
    {
        if (list is null) return LIST_NULL;
        if (list.Count == 0) return LIST_EMPTY;
        return IndexedBody(list);
    }

    private static string IndexedBody<T>(IList<T> list)
    {
        var body = new StringBuilder();
        // Each line begins with its break, so the text starts on a new line after a header: "a",
        // "b" gives "\n[0] -> a\n[1] -> b".
        for (var i = 0; i < list.Count; i++) body.Append("\n[").Append(i).Append("] -> ").Append(Text(list[i]));
        return body.ToString();
    }

    private static string Text(object? value) => value?.ToString() ?? string.Empty;
}

/// <summary>The list forms of <see cref="ObjectConsolePrints"/> as extension methods.</summary>
public static class ListExtensions
{
    /// <summary>
    /// A null list still reaches this method, as extension calls do not dereference their receiver,
    /// and is logged as the null message.
    /// </summary>
    public static void Print<T>(this IList<T>? list, ILog log) => ObjectConsolePrints.Print(list, log);

    public static string PrintString<T>(this IList<T>? list) => ObjectConsolePrints.PrintString(list);
}
