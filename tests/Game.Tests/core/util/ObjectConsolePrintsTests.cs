/*
 * Checks the text that the collection printers and the coloured log line produce. Log output is
 * kept off the console and read back through a capture, which must be opened before the calls
 * under test.
 */
using System.Collections;
using Core;
using Engine.Logging;

namespace Game.Tests.core.util;

public class ObjectConsolePrintsTests
{
    [Fact]
    public void Collections_are_logged_with_their_type_and_one_line_per_element()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();

        // Each call gives one captured entry, however many line breaks it holds. Lists and arrays
        // number from 0, queues and linked lists from 1, and a null element prints as empty text.
        new List<string> { "a", "b" }.Print(log);
        ObjectConsolePrints.Print(new Queue<int>(new[] { 5, 6 }), log);
        ObjectConsolePrints.Print(new[,] { { 1, 2 } }, log);
        ObjectConsolePrints.Print(new Dictionary<string, int>(), log);
        ObjectConsolePrints.Print((Hashtable?)null, log);
        ObjectConsolePrints.Print(new LinkedList<string?>(new[] { "x", null }), log);

        Assert.Equal(new[]
        {
            $"List {typeof(List<string>)} data:\n[0] -> a\n[1] -> b",
            $"Queue {typeof(Queue<int>)} data:\n1 - 5\n2 - 6",
            $"Array {typeof(int[,])} data:\n[0, 0] -> 1\n[0, 1] -> 2",
            "Cant print dictionary info - dictionary is empty",
            "Cant print hashtable info - hashtable is null",
            $"LinkedList {typeof(LinkedList<string?>)} data:\n[1] -> x\n[2] -> ",
        }, capture.Lines);
    }

    [Fact]
    public void PrintString_returns_the_body_and_logs_nothing()
    {
        Assert.Equal("Cant print list info - list is empty", new List<int>().PrintString());
        Assert.Equal("Cant print list info - list is null", ((List<int>?)null).PrintString());
        // Without the type header, the body still begins with the line break that separates the
        // two in the log.
        Assert.Equal("\n[0] -> 3", new List<int> { 3 }.PrintString());
    }

    [Fact]
    public void Colored_lines_wrap_the_text()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        log.LogColored("hello", "#FF0000");
        Assert.Equal("<color=#FF0000>hello</color>", Assert.Single(capture.Lines));
    }
}
