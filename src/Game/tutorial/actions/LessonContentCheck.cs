using Engine.Data;
using Engine.StateMachines;
using Newtonsoft.Json.Linq;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Checks a lesson file beyond what loading checks, for the content test: every action type is one the game
/// builds (under the lessons' folder an unknown one would be left out silently but for a warning), every window a
/// lesson names is a <see cref="WindowEnum"/> name, no lesson waits for a window that no class bears (the wait
/// could never end), and every list of variable names names declared variables.
/// </summary>
public static class LessonContentCheck
{
    private static readonly string[] _variableListFields = ["targetObjects", "_ignoringTargets", "ignoredCells", "targetCells"];

    /// <summary>The problems found, each naming the state and the action; empty for a sound lesson.</summary>
    public static IReadOnlyList<string> Problems(string path, string json, ActionRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var problems = new List<string>();
        JObject root;
        try
        {
            root = PlainJson.Parse(json) as JObject ?? throw new FormatException("the file is not a JSON object");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problems.Add($"{path}: {ex.Message}");
            return problems;
        }
        var variables = new HashSet<string>(StringComparer.Ordinal);
        if (root["variables"] is JArray declared)
        {
            foreach (var v in declared)
            {
                if (v["name"]?.Type == JTokenType.String) variables.Add((string)v["name"]!);
            }
        }
        if (root["states"] is not JArray states) return problems;
        foreach (var state in states)
        {
            var stateName = state["name"]?.ToString() ?? "?";
            if (state["actions"] is not JArray actions) continue;
            var index = 0;
            foreach (var action in actions)
            {
                index++;
                var type = action["type"]?.Type == JTokenType.String ? (string)action["type"]! : "";
                var where = $"{path}: state \"{stateName}\", action {index} \"{type}\"";
                if (!registry.Contains(type)) problems.Add($"{where}: no such action");
                if (action["fields"] is JObject fields) CheckFields(type, fields, variables, where, problems);
            }
        }
        return problems;
    }

    /// <summary>Whether a window name names a window class (NONE, UpdateTrainWindow and UpdateWorkerWindow do not).</summary>
    public static bool HasWindowClass(string windowName) => Core.WindowsManager.FindWindowClass(windowName) != null;

    private static void CheckFields(string type, JObject fields, HashSet<string> variables, string where, List<string> problems)
    {
        string? windowName = null;
        if (fields["windowName"] is { Type: JTokenType.String } nameToken) windowName = (string)nameToken!;
        if (fields["windowEnum"] is { Type: JTokenType.String } enumToken)
        {
            var enumName = (string)enumToken!;
            if (!Enum.TryParse<WindowEnum>(enumName, out _)) problems.Add($"{where}: \"{enumName}\" is no window name");
            else windowName ??= enumName;
        }
        if (windowName != null && !Enum.TryParse<WindowEnum>(windowName, out _)) problems.Add($"{where}: \"{windowName}\" is no window name");
        else if (windowName != null && type == TutorialActions.PREFIX + nameof(WaitWindowAction) && !HasWindowClass(windowName))
            problems.Add($"{where}: waits for \"{windowName}\", which no window class bears, so the wait never ends");
        foreach (var field in _variableListFields)
        {
            if (fields[field] is not JArray names) continue;
            foreach (var name in names)
            {
                if (name.Type != JTokenType.String || !variables.Contains((string)name!)) problems.Add($"{where}, field \"{field}\": \"{name}\" is no declared variable");
            }
        }
    }
}
